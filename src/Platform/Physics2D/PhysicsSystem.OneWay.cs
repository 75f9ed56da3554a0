using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Yamakaze.Platform.Physics2D;

/// <summary>One-way platforms decide, contact by contact, which contacts count.</summary>
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// One-way platforms: a contact with a platform counts only if it started with the other body coming down onto
    /// the top. One that started otherwise is let through for as long as it lasts, step after step; a contact the
    /// library stops reporting for a step is over (its object may be reused for another pair).
    /// </summary>
    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        var a = contact.FixtureA.Tag as Collider;
        var b = contact.FixtureB.Tag as Collider;
        if (a?.OneWay is null && b?.OneWay is null)
        {
            return;
        }

        // The library asks about every contact whose boxes overlap, touching or not; apart, a pass is over.
        if (contact.Manifold.PointCount == 0)
        {
            _passingThrough.Remove(contact);
            return;
        }

        long step = StepCount;
        if (_passingThrough.TryGetValue(contact, out long last) && last >= step - 1)
        {
            _passingThrough[contact] = step;
            contact.Enabled = false;
            return;
        }

        bool platformIsA = a?.OneWay is not null;
        var platform = platformIsA ? a! : b!;
        contact.GetWorldManifold(out AVector2 normal, out _);

        // The library's normal points from A to B; we want it from the platform toward the other body.
        var fromPlatform = platformIsA ? normal.ToNumerics() : -normal.ToNumerics();
        float radians = platform.Transform.Rotation * AetherMath.DegreesToRadians;
        var up = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        if (Vector2.Dot(fromPlatform, up) < platform.OneWay!.MinimumUpDot)
        {
            _passingThrough[contact] = step;
            contact.Enabled = false;
        }
        else
        {
            _passingThrough.Remove(contact);
        }
    }

    private void ForgetPassedContacts()
    {
        if (_passingThrough.Count == 0 || StepCount % 32 != 0)
        {
            return;
        }

        _staleContacts.Clear();
        foreach (var (contact, last) in _passingThrough)
        {
            if (last < StepCount - 1)
            {
                _staleContacts.Add(contact);
            }
        }

        foreach (var contact in _staleContacts)
        {
            _passingThrough.Remove(contact);
        }
    }
}
