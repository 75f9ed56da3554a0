using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// Sets its object down on the ground below whenever it appears: the typhoon rises where the lock-on was, which is
/// in the air when the player was jumping, but a whirlwind stands on the ground.
/// </summary>
public sealed class SnapToGround : Component
{
    public LayerMask groundLayers = LayerMask.Everything;

    /// <summary>How far below to look, in units.</summary>
    public float maxDistance = 8f;

    private readonly RayHit[] m_hits = new RayHit[1];

    protected override void OnEnable()
    {
        var physics = Engine.GetSystem<PhysicsSystem>();
        if (physics is null)
        {
            return;
        }

        var from = Transform.Position + new Vector2(0f, 0.25f);
        if (physics.Raycast(from, -Vector2.UnitY, maxDistance, ContactFilter.SolidOnly(groundLayers), m_hits) > 0)
        {
            Transform.Position = m_hits[0].Point;
        }
    }
}
