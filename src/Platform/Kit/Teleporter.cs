using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>Moves an object to a position at once: no fade, and input is left alone.</summary>
public static class Teleporter
{
    /// <summary>Moves through the object's <see cref="ITeleportTarget"/> when it has one, else sets its position.</summary>
    public static void Teleport(SceneObject target, Vector2 position)
    {
        if (target == null)
        {
            return;
        }

        if (target.GetComponent<ITeleportTarget>() is { } mover)
        {
            mover.Teleport(position);
        }
        else
        {
            target.Transform.Position = position;
        }
    }
}
