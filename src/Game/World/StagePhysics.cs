using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.World;

/// <summary>
/// Applies a stage's physics settings when the stage wakes: which layers do not touch (the kinematic player must not
/// shove blocks around; it pushes them on purpose), gravity for loose bodies, and whether casts hit what they start in.
/// </summary>
public sealed class StagePhysics : Component
{
    public PhysicsSettings? settings;

    protected override void Awake()
    {
        if (settings is not null)
        {
            Engine.GetSystem<PhysicsSystem>()?.Apply(settings);
        }
    }
}
