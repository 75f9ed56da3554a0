namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Implemented by components that want to hear about solid contacts of their object's colliders (or of the colliders
/// of the rigid body on their object). The <see cref="CollisionInfo"/> is reused: read it during the call.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The first physics step in which the two touch.</summary>
    void OnCollisionEnter(CollisionInfo collision)
    {
    }

    /// <summary>Every later step while they still touch.</summary>
    void OnCollisionStay(CollisionInfo collision)
    {
    }

    /// <summary>The first step they no longer touch (or one of the two is gone); no contact points.</summary>
    void OnCollisionExit(CollisionInfo collision)
    {
    }
}
