using System.Numerics;

namespace Yamakaze.Platform.Kit;

/// <summary>A pool of plain template instances taken at world positions.</summary>
public sealed class SceneObjectPool : ObjectPool<PooledObject, Vector2>;
