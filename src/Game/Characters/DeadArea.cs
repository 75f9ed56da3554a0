using Yamakaze.Game.Events;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Game.Characters;

/// <summary>A trigger area over a pit or similar hazard: a living player that falls in is respawned (or, in a quest, loses).</summary>
public sealed class DeadArea : InteractOnTrigger2D
{
    protected override void ExecuteOnEnter(Collider other)
    {
        base.ExecuteOnEnter(other);
        var player = other.SceneObject.GetComponent<PlayerCharacter>() ?? other.AttachedBody?.SceneObject.GetComponent<PlayerCharacter>();
        player?.OnEnterDeadArea();
    }
}
