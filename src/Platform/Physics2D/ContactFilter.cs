using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Physics2D;

/// <summary>Which colliders a query or contact check takes: those on the mask's layers, and triggers only when asked.</summary>
public readonly record struct ContactFilter(LayerMask LayerMask, bool IncludeTriggers)
{
    /// <summary>Every layer, triggers included.</summary>
    public static ContactFilter Everything => new(LayerMask.Everything, true);

    /// <summary>The mask's layers, triggers left out (ground probes, hit boxes).</summary>
    public static ContactFilter SolidOnly(LayerMask mask) => new(mask, false);

    /// <summary>True when the collider passes the filter.</summary>
    public bool Accepts(Collider collider)
    {
        if (collider.IsTrigger && !IncludeTriggers)
        {
            return false;
        }

        return LayerMask.Contains(collider.SceneObject.Layer);
    }
}
