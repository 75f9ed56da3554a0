using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Floats dynamic bodies in the region of the colliders on its object (usually one trigger box). Below the surface
/// line the part of a body under water is pushed up by <c>density</c> × that area × gravity, and slowed by the drags;
/// a body lighter than the water (by area) settles where the water carries its weight. <c>surfaceLevel</c> is the
/// height of the surface above the object's position, in its local units.
/// </summary>
public sealed class BuoyancyArea : Component
{
    [Setting]
    private float surfaceLevel;

    /// <summary>Mass per unit area of the water.</summary>
    public float density = 2f;

    /// <summary>Resistance to moving through the water.</summary>
    public float linearDrag = 1.5f;

    /// <summary>Resistance to turning in the water.</summary>
    public float angularDrag = 1f;

    /// <summary>The layers of the bodies that float here.</summary>
    public LayerMask colliderMask = LayerMask.Everything;

    private PhysicsSystem? _system;

    /// <summary>Height of the water line above the object's position, in its local units.</summary>
    public float SurfaceLevel
    {
        get => surfaceLevel;
        set => surfaceLevel = value;
    }

    /// <summary>The world height of the surface line.</summary>
    public float SurfaceHeight => Transform.TransformPoint(new Vector2(0f, surfaceLevel)).Y;

    protected internal override void OnEnable()
    {
        _system ??= Engine.GetSystem<PhysicsSystem>();
        _system?.AddBuoyancy(this);
    }

    protected internal override void OnDisable() => _system?.RemoveBuoyancy(this);
}
