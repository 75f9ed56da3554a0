using System.Numerics;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>Moves an object to a position at once: no fade, no input change, no sweep through what lies between.</summary>
public static class Teleporter
{
    /// <summary>Puts the object (its body too) at the position now; its mover hears of it first.</summary>
    public static void Teleport(SceneObject target, Vector2 position)
    {
        if (target == null)
        {
            return;
        }

        target.GetComponent<ITeleportable>()?.Teleport(position);
        var body = target.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.Teleport(position);
        }
        else
        {
            target.Transform.Position = position;
        }
    }
}
