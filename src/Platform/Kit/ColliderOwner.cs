using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Platform.Kit;

/// <summary>Finds what a touching collider belongs to: a component on its own object, else on its rigid body's object.</summary>
internal static class ColliderOwner
{
    public static T? Find<T>(Collider? collider)
        where T : class
    {
        if (collider == null)
        {
            return null;
        }

        var own = collider!.SceneObject.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var body = collider.AttachedBody;
        return body is not null && body.SceneObject != collider.SceneObject ? body.SceneObject.GetComponent<T>() : null;
    }
}
