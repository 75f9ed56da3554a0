using nkast.Aether.Physics2D.Dynamics;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Colliders of objects that start asleep make their fixtures and query entries at the zone's load, kept as the spares
/// a collider switched on again takes back: their first switch-on in play then makes nothing. The spares are on no
/// body, in no tree and in no list, so nothing is simulated or found until the collider really joins.
/// </summary>
public sealed partial class PhysicsSystem
{
    internal void PrepareCollider(Collider collider)
    {
        var spares = collider.Spares;
        int layer = collider.SceneObject.Layer;
        if (collider.Body is not null || !collider.KeepsShapes || collider.IsStale || spares.Fixtures.Count > 0
            || collider.Validate() is not null || _engine.Layers.NameOf(layer) is null)
        {
            return;
        }

        // The body the collider will join: its rigid body's object, or its own for a lone static body.
        var owner = collider.SceneObject.GetComponentInParent<RigidBody>()?.SceneObject ?? collider.SceneObject;
        var scale = collider.Transform.LossyScale;
        var frame = FrameInBody(collider, owner, out var framePosition, out float frameRotation);
        var made = collider.Fixtures;
        made.Clear();
        _sink.Begin(collider, null, scale, frame);
        collider.BuildShapes(_sink);

        (spares.Fixtures, collider.Fixtures) = (made, spares.Fixtures);
        spares.ShapeVersion = collider.ShapeVersion;
        spares.Scale = scale;
        spares.FramePosition = framePosition;
        spares.FrameRotation = frameRotation;

        spares.QueryProxies.Clear();
        if (layer is >= 0 and < Scenes.LayerTable.Count)
        {
            for (int i = 0; i < made.Count; i++)
            {
                for (int child = 0; child < made[i].Shape.ChildCount; child++)
                {
                    spares.QueryProxies.Add(new QueryProxy(made[i], child, layer));
                }
            }
        }
    }

    /// <summary>
    /// Makes a sleeping rigid body's library body and handle, out of the world: its wake places, types and adds them
    /// as the world would a new body, with room for the colliders below it.
    /// </summary>
    internal void PrepareBody(RigidBody rigid)
    {
        if (rigid.Handle is not null || rigid.Prepared is not null)
        {
            return;
        }

        var handle = new PhysicsBody(new Body(), rigid.SceneObject, rigid);
        _scratchColliders.Clear();
        rigid.SceneObject.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        handle.Colliders.Capacity = _scratchColliders.Count;
        _scratchColliders.Clear();
        rigid.Prepared = handle;
    }
}
