/*
 * Pushes dynamic bodies up and slows them while they are below the surface of a buoyancy area. For
 * each area, TryRegion gives a box, FindFixtures collects the fixtures near it into the shared
 * query buffer, and each accepted fixture gets lift and drag for its own wet part. No other query
 * may run inside that loop, as it would overwrite the buffer being read.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace Yamakaze.Platform.Physics2D;

/// <summary>Buoyancy areas push on the dynamic bodies in them before each step.</summary>
public sealed partial class PhysicsSystem
{
    private void ApplyBuoyancy()
    {
        for (int a = 0; a < _buoyancy.Count; a++)
        {
            var area = _buoyancy[a];
            if (!TryRegion(area, out var region))
            {
                continue;
            }

            float surface = area.SurfaceHeight;
            FindFixtures(BoxOf(region.Min, region.Max));
            var found = Found;
            for (int i = 0; i < found.Length; i++)
            {
                var fixture = found[i];
                var native = fixture.Body;
                if (fixture.IsSensor || native.BodyType != BodyType.Dynamic || !native.Awake
                    || fixture.Tag is not Collider collider || collider.SceneObject == area.SceneObject
                    || !area.colliderMask.Contains(collider.SceneObject.Layer))
                {
                    continue;
                }

                native.GetTransform(out var xf);
                float wet = Submersion.Below(fixture.Shape, Pose.Of(xf), surface, out var centroid);
                if (wet <= 0f)
                {
                    continue;
                }

                float scale = collider.AttachedBody?.GravityScale ?? 1f;
                // Density 1, wet part 0.5 and gravity -9.81 give a lift of 4.905. The body's
                // gravity scale counts here too, so weight and lift shrink together and the
                // floating level stays the same.
                var lift = -_gravity * (area.density * wet * scale);
                var at = centroid.ToAether();
                native.ApplyForce(lift.ToAether(), at);
                var velocity = native.GetLinearVelocityFromWorldPoint(at).ToNumerics();
                native.ApplyForce((velocity * (-area.linearDrag * wet)).ToAether(), at);
                if (native.Mass > 0f)
                {
                    native.ApplyTorque(-area.angularDrag * wet * (native.Inertia / native.Mass) * native.AngularVelocity);
                }
            }
        }
    }

    /// <summary>The box around the solid or trigger colliders of the area's own object.</summary>
    private static bool TryRegion(BuoyancyArea area, out Bounds region)
    {
        region = default;
        bool any = false;
        var components = area.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsActive: true } collider)
            {
                var bounds = collider.Bounds;
                // The first box replaces the default region instead of being merged with it, which
                // would stretch the result to cover the default.
                region = any ? region.Encapsulate(bounds) : bounds;
                any = true;
            }
        }

        return any;
    }
}
