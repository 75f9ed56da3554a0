/*
 * Turns the state of the physics world after a step into enter, stay and exit calls on components.
 * Update drives it in a fixed order: solid contacts are gathered from the world's contact list,
 * trigger overlaps from a geometric pass over the system's triggers, and then Dispatch sends the
 * calls and retires the pairs that were not found. Both gathering passes go through Touch, which
 * finds or creates a pair and stamps it with the current step; that stamp tells a live pair from
 * an ended one. Pairs are recycled through a pool, and one notification object serves all
 * collision calls.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Finds which colliders touch after each step and tells the components of both objects: enter the first step,
/// stay every step after, exit the first step they no longer touch. Solid contacts come from the library's contact
/// list; trigger overlaps from our own pass, because the library makes no contacts between static and kinematic
/// bodies, and a kinematic character walking into a static trigger must be heard. A collider that was disabled or
/// destroyed simply stops being found, so its exits go out in the next step. Only pairs where one side has a handler
/// are tracked.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsSystem _system;
    private readonly Logger _log;
    /// <summary>
    /// Holds the same pairs as _active, by key; Touch adds to both and Dispatch removes from both,
    /// so they must change together.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _lookup = new(256);
    private readonly List<ContactPair> _active = new(256);
    private readonly Stack<ContactPair> _pool = new(PreparedPairs);
    private readonly CollisionInfo _info = new();
    /// <summary>
    /// Scratch for side B's view of the points; the next solid pair sent overwrites it.
    /// </summary>
    private readonly ContactPoint[] _flipped = new ContactPoint[ContactPair.MaxPoints];
    private long _step;

    // Pairs made up front: a crowd touching for the first time in play takes them from the pool instead of allocating.
    private const int PreparedPairs = 128;

    public ContactTracker(PhysicsSystem system, Logger log)
    {
        _system = system;
        _log = log;
        for (int i = 0; i < PreparedPairs; i++)
        {
            _pool.Push(new ContactPair());
        }
    }

    /// <summary>
    /// Pairs being tracked; once Update has returned, these are the ones found in that step, since
    /// ended pairs have been removed.
    /// </summary>
    public int ActivePairCount => _active.Count;

    /// <summary>Touching contacts in the last step, handlers or not: what the solver had to hold.</summary>
    public int TouchingContacts { get; private set; }

    /// <summary>
    /// The step number must differ from the one in the previous call: pairs still carrying the
    /// current number count as touching, so a repeated number would hide exits and pile new points
    /// on old ones.
    /// </summary>
    public void Update(long step)
    {
        _step = step;
        CollectCollisions();
        CollectTriggers();
        Dispatch();
    }

    /// <summary>
    /// Gives the same key whichever collider comes first: ids 7 and 3 both ways make (3 &lt;&lt;
    /// 32) | 7 = 12884901895. The sign bit marks trigger pairs, so a solid and a trigger pair of
    /// the same two colliders stay apart. This needs ids that are not negative and fit in 31 bits.
    /// </summary>
    private static long KeyOf(Collider a, Collider b, bool trigger)
    {
        long low = Math.Min(a.Id, b.Id);
        long high = Math.Max(a.Id, b.Id);
        long key = (low << 32) | high;
        return trigger ? key | long.MinValue : key;
    }

    /// <summary>
    /// Finds or starts the pair and marks it as touching in this step. Callers may come here
    /// several times per step for one pair, as colliders can have several fixtures; the first call
    /// of the step clears the points and later ones add to them.
    /// </summary>
    private ContactPair Touch(Collider a, Collider b, bool trigger)
    {
        long key = KeyOf(a, b, trigger);
        if (!_lookup.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            // A is the collider with the lower id, not the caller's first argument, so code that
            // depends on direction has to compare against pair.A.
            bool aFirst = a.Id < b.Id;
            pair.A = aFirst ? a : b;
            pair.B = aFirst ? b : a;
            pair.Key = key;
            pair.Trigger = trigger;
            pair.Entered = false;
            // A pooled pair still has its old stamp and point count. Zero makes the block below
            // run for any other step number and clear the count.
            pair.Seen = 0;
            _lookup.Add(key, pair);
            _active.Add(pair);
        }

        if (pair.Seen != _step)
        {
            pair.Seen = _step;
            pair.PointCount = 0;

            // Remembered so exits still reach the body's object after the collider has left it.
            pair.BodyOwnerA = pair.A.Body?.Owner;
            pair.BodyOwnerB = pair.B.Body?.Owner;
        }

        return pair;
    }

    private void CollectCollisions()
    {
        var head = _system.World.ContactList;
        int touching = 0;
        // The contact list is a ring whose head is a marker and not a contact, so the walk starts
        // after it and ends on coming back to it.
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }

            // Counted before the handler checks, so TouchingContacts also covers contacts that
            // nobody listens to.
            touching++;
            if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b || ReferenceEquals(a, b))
            {
                continue;
            }

            // One listening side is enough to track the pair; the side without handlers is passed
            // over when the calls are sent.
            if (((a.HandlerFlags | b.HandlerFlags) & Collider.CollisionHandlers) == 0)
            {
                continue;
            }

            var pair = Touch(a, b, trigger: false);
            contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
            int count = Math.Min(contact.Manifold.PointCount, 2);

            // Stored pointing toward the pair's A: the library's normal points from fixture A to fixture B.
            var towardA = ReferenceEquals(pair.A, a) ? -normal.ToNumerics() : normal.ToNumerics();
            // Points from all fixture contacts of the pair share one array of 8: five contacts
            // with 2 points each would give 10, and the last 2 are dropped.
            for (int i = 0; i < count && pair.PointCount < ContactPair.MaxPoints; i++)
            {
                pair.Points[pair.PointCount++] = new ContactPoint(points[i].ToNumerics(), towardA);
            }
        }

        TouchingContacts = touching;
    }

    /// <summary>
    /// Tests each trigger fixture in two stages: a bounding box search for candidates, then an
    /// exact shape test for those that pass the cheaper checks on body, handlers and layers.
    /// </summary>
    private void CollectTriggers()
    {
        var triggers = _system.Triggers;
        var matrix = _system.CollisionMatrix;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var body = trigger.Body;
            if (body is null || !body.Native.Enabled)
            {
                continue;
            }

            body.Native.GetTransform(out var xf);
            int triggerFlags = trigger.HandlerFlags & Collider.TriggerHandlers;
            int triggerLayer = trigger.SceneObject.Layer;
            for (int f = 0; f < trigger.Fixtures.Count; f++)
            {
                var own = trigger.Fixtures[f];
                own.Shape.ComputeAABB(out AABB box, ref xf, 0);
                _system.FindFixtures(box);
                var found = _system.Found;
                for (int i = 0; i < found.Length; i++)
                {
                    var fixture = found[i];
                    if (fixture.Tag is not Collider other || ReferenceEquals(other, trigger))
                    {
                        continue;
                    }

                    var otherBody = other.Body;
                    // Shapes on the same body move together, and two static bodies do not move by
                    // simulation, so neither case is worth tracking.
                    if (otherBody is null || otherBody == body || (body.IsStaticType && otherBody.IsStaticType))
                    {
                        continue;
                    }

                    if ((triggerFlags | (other.HandlerFlags & Collider.TriggerHandlers)) == 0
                        || !matrix.Collides(triggerLayer, other.SceneObject.Layer))
                    {
                        continue;
                    }

                    // Already found in this step, through another fixture or, when both are
                    // triggers, from the other one's turn in the outer loop. The key ignores
                    // order, so the exact test can be skipped.
                    if (_lookup.TryGetValue(KeyOf(trigger, other, true), out var known) && known.Seen == _step)
                    {
                        continue;
                    }

                    otherBody.Native.GetTransform(out var otherXf);
                    if (ShapeGeometry.Overlaps(own.Shape, xf, fixture.Shape, otherXf))
                    {
                        Touch(trigger, other, trigger: true);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Sends first and tidies afterwards, in two loops, so an ended pair keeps its colliders and
    /// body owners until its exit has gone out.
    /// </summary>
    private void Dispatch()
    {
        // Handlers may enable, disable or add colliders; none of that changes this list until the next step.
        for (int i = 0; i < _active.Count; i++)
        {
            var pair = _active[i];
            if (pair.Seen == _step)
            {
                // Entered is still false in the step that created the pair, which makes that step
                // Enter and the following ones Stay.
                var phase = pair.Entered ? Phase.Stay : Phase.Enter;
                pair.Entered = true;
                Send(pair, phase);
            }
            else
            {
                Send(pair, Phase.Exit);
            }
        }

        // Closes the gaps in place and keeps the order: with P, Q, R and Q ended, P stays in slot
        // 0, R moves to slot 1, write ends at 2 and the last slot is cut off.
        int write = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var pair = _active[i];
            if (pair.Seen == _step)
            {
                _active[write++] = pair;
                continue;
            }

            _lookup.Remove(pair.Key);
            // The references are dropped so that a pair waiting in the pool does not keep removed
            // objects in memory.
            pair.A = null!;
            pair.B = null!;
            pair.BodyOwnerA = null;
            pair.BodyOwnerB = null;
            _pool.Push(pair);
        }

        _active.RemoveRange(write, _active.Count - write);
    }

    private void Send(ContactPair pair, Phase phase)
    {
        if (pair.Trigger)
        {
            SendTrigger(pair.A, pair.BodyOwnerA, pair.B, phase);
            SendTrigger(pair.B, pair.BodyOwnerB, pair.A, phase);
            return;
        }

        // At exit the array still holds points from the last step that touched, so the count is
        // forced to zero.
        int points = phase == Phase.Exit ? 0 : pair.PointCount;
        // _info is shared, so it has to be filled for one side right before that side's calls and
        // filled again for the other.
        _info.Set(pair.A, pair.B, pair.Points, points);
        SendCollision(pair.A, pair.BodyOwnerA, phase);
        for (int i = 0; i < points; i++)
        {
            // The copy leaves pair.Points pointing toward A; only the normal changes, the position
            // is the same for both sides.
            _flipped[i] = pair.Points[i] with { Normal = -pair.Points[i].Normal };
        }

        _info.Set(pair.B, pair.A, _flipped, points);
        SendCollision(pair.B, pair.BodyOwnerB, phase);
    }

    /// <summary>
    /// A collider on a child of a rigid body's object is heard by both objects; when they are the
    /// same object the check prevents a second call.
    /// </summary>
    private void SendTrigger(Collider own, SceneObject? bodyOwner, Collider other, Phase phase)
    {
        var target = own.SceneObject;
        SendTriggerTo(target, other, phase);
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, target))
        {
            SendTriggerTo(bodyOwner, other, phase);
        }
    }

    private void SendTriggerTo(SceneObject target, Collider other, Phase phase)
    {
        var components = target.Components;
        int count = components.Count;
        // The count taken beforehand keeps components added by a handler out of this round, and
        // the live count ends the loop in time if some are removed.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler handler || !Receives(components[i]))
            {
                continue;
            }

            // Each call has its own guard, so one failing handler neither silences the remaining
            // components nor stops Dispatch before it retires ended pairs.
            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        handler.OnTriggerEnter(other);
                        break;
                    case Phase.Stay:
                        handler.OnTriggerStay(other);
                        break;
                    default:
                        handler.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Report(components[i], phase == Phase.Enter ? "OnTriggerEnter" : phase == Phase.Stay ? "OnTriggerStay" : "OnTriggerExit", e);
            }
        }
    }

    private void SendCollision(Collider own, SceneObject? bodyOwner, Phase phase)
    {
        var target = own.SceneObject;
        SendCollisionTo(target, phase);
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, target))
        {
            SendCollisionTo(bodyOwner, phase);
        }
    }

    /// <summary>
    /// Passes _info as it stands, so Send must have set it for this side first. The loop bounds and
    /// the guard work as in SendTriggerTo.
    /// </summary>
    private void SendCollisionTo(SceneObject target, Phase phase)
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not ICollisionHandler handler || !Receives(components[i]))
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        handler.OnCollisionEnter(_info);
                        break;
                    case Phase.Stay:
                        handler.OnCollisionStay(_info);
                        break;
                    default:
                        handler.OnCollisionExit(_info);
                        break;
                }
            }
            catch (Exception e)
            {
                Report(components[i], phase == Phase.Enter ? "OnCollisionEnter" : phase == Phase.Stay ? "OnCollisionStay" : "OnCollisionExit", e);
            }
        }
    }

    /// <summary>Components hear contacts once they have woken, until they are destroyed (disabled ones too, so exits are never lost).</summary>
    private static bool Receives(Component component) => component.Awoken && !component.IsDestroyed;

    private void Report(Component component, string callback, Exception e) =>
        _log.Error($"{component.GetType().Name}.{callback} on '{component.Name}' failed: {e.GetType().Name}: {e.Message}", e);

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }
}
