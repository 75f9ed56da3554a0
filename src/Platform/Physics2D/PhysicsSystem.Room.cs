using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Room made ahead in the library's stores and scratch buffers, so the busiest moment of a stage in play (a crowd
/// touching more than ever before) allocates nothing. Every store filled here is one the library would fill itself
/// later, with objects it sets again before each use: what is simulated stays the same.
/// </summary>
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The library grows its island and its contact solver's constraint pool a little at a time, whenever a pile of
    /// bodies touches more than ever before: a fresh array (and new constraint objects) every few hundred steps
    /// while a stage settles. Growing them by doubling, ahead of time, keeps steady steps free of allocation.
    /// </summary>
    private void ReserveIslandRoom()
    {
        var island = _world.Island;
        int contacts = _world.ContactManager.ContactCount;
        int bodies = _world.BodyList.Count;
        if (contacts > island.ContactCapacity || bodies > island.BodyCapacity)
        {
            island.Reset(Math.Max(bodies * 2, island.BodyCapacity), Math.Max(contacts * 2, island.ContactCapacity), island.JointCapacity, _world.ContactManager);
        }

        int touching = _tracker.TouchingContacts;
        if (_solver?._velocityConstraints is { } velocity && touching > velocity.Length)
        {
            GrowSolver(Math.Max(touching * 2, 64));
        }
    }

    /// <summary>Room for a busy stage from the start, so its first crowd in play grows nothing (see ReserveIslandRoom).</summary>
    private void ReserveStartingRoom()
    {
        var island = _world.Island;
        island.Reset(Math.Max(StartingBodyRoom, island.BodyCapacity), Math.Max(StartingContactRoom, island.ContactCapacity), island.JointCapacity, _world.ContactManager);
        GrowSolver(StartingContactRoom);
        ReserveBroadPhaseRoom(_world.ContactManager.BroadPhase, StartingContactRoom * 4);
    }

    /// <summary>
    /// The library's broad phase doubles its buffers of moved shapes and of overlapping pairs when a step has more
    /// than ever before; they are scratch, so starting them large changes nothing but when they are made. Reached by
    /// reflection (private names); without them the buffers simply grow as they go.
    /// </summary>
    private static void ReserveBroadPhaseRoom(object broadPhase, int size)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Reserve("_pairBuffer", "_pairCapacity");
        Reserve("_moveBuffer", "_moveCapacity");

        void Reserve(string bufferName, string capacityName)
        {
            // Private fields belong to the generic base class the library's broad phase derives from.
            var type = broadPhase.GetType();
            while (type is not null && type.GetField(bufferName, Private) is null)
            {
                type = type.BaseType;
            }

            var buffer = type?.GetField(bufferName, Private);
            var capacity = type?.GetField(capacityName, Private);
            if (buffer?.GetValue(broadPhase) is not Array old || capacity is null || capacity.FieldType != typeof(int) || old.Length >= size)
            {
                return;
            }

            var grown = Array.CreateInstance(old.GetType().GetElementType()!, size);
            Array.Copy(old, grown, old.Length);
            buffer.SetValue(broadPhase, grown);
            capacity.SetValue(broadPhase, size);
        }
    }

    private void GrowSolver(int wanted)
    {
        var solver = _solver;
        var velocity = solver?._velocityConstraints ?? [];
        var position = solver?._positionConstraints ?? [];
        if (solver is null || velocity.Length != position.Length || wanted <= velocity.Length)
        {
            return;
        }

        int size = (wanted + 31) & ~31;
        var grownVelocity = new ContactVelocityConstraint[size];
        var grownPosition = new ContactPositionConstraint[size];
        Array.Copy(velocity, grownVelocity, velocity.Length);
        Array.Copy(position, grownPosition, position.Length);
        for (int i = velocity.Length; i < size; i++)
        {
            grownVelocity[i] = new ContactVelocityConstraint();
            grownPosition[i] = new ContactPositionConstraint();
        }

        solver._velocityConstraints = grownVelocity;
        solver._positionConstraints = grownPosition;
    }

    /// <summary>
    /// The library makes a contact object whenever more shape pairs overlap than ever before, and keeps the ones that
    /// end for later; a stage's busiest moment in play (a crowd at a gate) made them then. A fresh contact is what a
    /// kept one is after it ends (every field set again when it is used), so putting fresh ones in the library's
    /// store up front leaves the simulation as it was. Reached by reflection, as the library keeps the store private:
    /// sensitive to its private names; without them the library simply makes contacts as it goes.
    /// </summary>
    private static void PrepareContacts(ContactManager manager, int count)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        var store = typeof(ContactManager).GetField("_contactPoolList", Private)?.GetValue(manager) as Contact;
        var make = typeof(Contact).GetConstructor(Private, [typeof(Fixture), typeof(int), typeof(Fixture), typeof(int)]);
        var setNext = typeof(Contact).GetProperty(nameof(Contact.Next))?.GetSetMethod(nonPublic: true);
        if (store is null || make is null || setNext is null)
        {
            return;
        }

        object?[] none = [null, 0, null, 0];
        object?[] link = new object?[1];
        for (int i = 0; i < count; i++)
        {
            var contact = (Contact)make.Invoke(none);
            link[0] = store.Next;
            setNext.Invoke(contact, link);
            link[0] = contact;
            setNext.Invoke(store, link);
        }
    }

    /// <summary>
    /// The island's contact solver, reached once by reflection because the library keeps it private.
    /// Fragile: sensitive to the library's private field name; without it the solver simply grows on its own.
    /// </summary>
    private static ContactSolver? SolverOf(Island island) =>
        typeof(Island).GetField("_contactSolver", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(island) as ContactSolver;
}
