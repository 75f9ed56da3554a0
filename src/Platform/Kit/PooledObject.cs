using System.Numerics;

namespace Yamakaze.Platform.Kit;

/// <summary>A pooled instance woken at a world position.</summary>
public sealed class PooledObject : PoolObject<PooledObject, Vector2>
{
    protected internal override void WakeUp(Vector2 info)
    {
        Instance.Transform.Position = info;
        Instance.SetActive(true);
    }
}
