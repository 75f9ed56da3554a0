/*
 * Makes the enemy components and animator state callbacks known to the engine by type through one
 * Install call. Components go into the engine's type registry in every case, while callbacks are
 * added only when an animation system exists.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Enemies;

/// <summary>Registers the enemies' components and state callbacks, so scene and controller files can name them.</summary>
public static class EnemySetup
{
    public static void Install(Engine engine)
    {
        // Abstract bases such as EnemyPatrolBT have no entry of their own; their concrete
        // subclasses do.
        var types = engine.Types;
        types.RegisterComponent<MushaBehaviour>();
        types.RegisterComponent<ChochinBehaviour>();
        types.RegisterComponent<EnemyWalkingEnemyBT>();
        types.RegisterComponent<EnemyFlyingEnemyBT>();
        types.RegisterComponent<BossDeadEffect>();
        types.RegisterComponent<TenguBehaviour>();
        types.RegisterComponent<TenguBT>();
        types.RegisterComponent<AvailableMoveArea>();
        types.RegisterComponent<SnapToGround>();
        types.RegisterComponent<EnemyGroup>();
        types.RegisterComponent<NotifyEnemyAllClear>();
        types.RegisterComponent<EnemyWaveSpawner>();

        // An engine without an animation system skips this block and still keeps the component
        // registrations above.
        if (engine.GetSystem<AnimationSystem>() is { } animation)
        {
            var callbacks = animation.Callbacks;
            callbacks.Register<EnemyWalkingPatrolSMB>();
            callbacks.Register<EnemyRunToTargetSMB>();
            callbacks.Register<EnemyFlyingPatrolSMB>();
            callbacks.Register<EnemyFlyToTargetSMB>();
            callbacks.Register<EnemyAttackSMB>();
            callbacks.Register<EnemyDeathSMB>();
        }
    }
}
