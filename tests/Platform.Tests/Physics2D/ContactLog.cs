/*
 * Records trigger and collision callbacks as strings in the order they arrive, so tests can check
 * counts, the last event and contact points after stepping.
 */
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Physics2D;

/// <summary>Writes down every contact notification its object hears, as "kind other", for tests to read.</summary>
internal sealed class ContactLog : Component, ITriggerHandler, ICollisionHandler
{
    public List<string> Events { get; } = [];

    public List<ContactPoint> EnterContacts { get; } = [];

    /// <summary>
    /// The added space makes the whole kind match: "trigger-enter" counts, while "trigger" alone
    /// gives 0.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + " ", StringComparison.Ordinal));

    void ITriggerHandler.OnTriggerEnter(Collider other) => Events.Add("trigger-enter " + other.Name);

    void ITriggerHandler.OnTriggerStay(Collider other) => Events.Add("trigger-stay " + other.Name);

    void ITriggerHandler.OnTriggerExit(Collider other) => Events.Add("trigger-exit " + other.Name);

    void ICollisionHandler.OnCollisionEnter(CollisionInfo collision)
    {
        Events.Add("collision-enter " + collision.OtherCollider.Name);
        // Copies the points out so they can be read after the callback; later enters add to them.
        EnterContacts.AddRange(collision.Contacts.ToArray());
    }

    void ICollisionHandler.OnCollisionStay(CollisionInfo collision) => Events.Add("collision-stay " + collision.OtherCollider.Name);

    void ICollisionHandler.OnCollisionExit(CollisionInfo collision) => Events.Add("collision-exit " + collision.OtherCollider.Name);
}
