/*
 * Hands the stage's component types to the type registry of the engine passed in, one generic call
 * per type, and keeps no state of its own.
 */
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Stage;

/// <summary>Registers the stage gimmicks, water, scenery and moving platforms.</summary>
public static class StageSetup
{
    public static void Install(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<GimmickBehavior>();
        types.RegisterComponent<ItemGimmick>();
        types.RegisterComponent<SwitchGimmick>();
        types.RegisterComponent<FallingFloor>();
        types.RegisterComponent<FallingGimmick>();
        // The base, ReleasedHazard, is abstract, so only its concrete kinds can sit on an object
        // and need an entry.
        types.RegisterComponent<RollingGimmick>();
        types.RegisterComponent<WaterArea>();
        // WaterArea.MoveWater looks for this on the entering or leaving object: when found, it
        // scales the push and leaves out the splash.
        types.RegisterComponent<AffectWater>();
        types.RegisterComponent<MovingPlatform>();

        // Scenery.
        types.RegisterComponent<LeafEffect>();
        types.RegisterComponent<AdvanceParticleTime>();
        types.RegisterComponent<RandomAngle>();
        types.RegisterComponent<AnimatorSpeed>();
        types.RegisterComponent<DifferenceAnimator>();
        types.RegisterComponent<AnimationEvent>();
        types.RegisterComponent<SpriteColorLink>();
    }
}
