namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Implemented by components that want to hear about solid contacts of their object's colliders (or of the colliders
/// of the rigid body on their object). The <see cref="CollisionInfo"/> is reused: read it during the call.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(CollisionInfo collision)
    {
    }

    void OnCollisionStay(CollisionInfo collision)
    {
    }

    void OnCollisionExit(CollisionInfo collision)
    {
    }
}
