using System.Numerics;
using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// The physics settings designers keep in content (for example content/physics/settings.json): gravity, which layer
/// pairs do not collide (<c>ignoredLayerPairs</c>: pairs of layer names), and whether casts hit colliders they
/// start in. Applied with <see cref="PhysicsSystem.Apply"/>.
/// </summary>
public sealed class PhysicsSettings : DataAsset
{
    public Vector2 gravity = new(0f, -9.81f);

    public List<List<string>> ignoredLayerPairs = [];

    public bool queriesStartInColliders = true;
}
