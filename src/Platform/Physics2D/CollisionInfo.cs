namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// What a collision notification tells a component: its own collider, the other one, and the contact points of this step.
/// One instance is reused for every notification, so read it during the call and copy what you keep.
/// Exit notifications carry no contact points.
/// </summary>
public sealed class CollisionInfo
{
    private ContactPoint[] _contacts = [];

    internal CollisionInfo()
    {
    }

    /// <summary>The collider of the component's own object.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider it touches.</summary>
    public Collider OtherCollider { get; private set; } = null!;

    public RigidBody? Body => Collider.AttachedBody;

    public RigidBody? OtherBody => OtherCollider.AttachedBody;

    public int ContactCount { get; private set; }

    /// <summary>This step's contact points, normals pointing toward <see cref="Collider"/>.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index) => Contacts[index];

    internal void Set(Collider own, Collider other, ContactPoint[] contacts, int count)
    {
        Collider = own;
        OtherCollider = other;
        _contacts = contacts;
        ContactCount = count;
    }
}
