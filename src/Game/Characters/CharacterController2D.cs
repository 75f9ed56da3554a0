using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// Moves a character's kinematic body by the displacements it is given and probes the ground under its capsule with
/// three rays (left edge, middle, right edge), all with buffers made once.
/// <para>A kinematic body goes wherever it is sent, through the ground and through walls, so the mover keeps it out of
/// them itself: before each move it stops at steep walls and ceilings (one-way platforms, slopes one can walk and
/// bodies that get pushed do not stop it) and sets the feet on ground it would sink into. One-way platforms hold the
/// feet only when they were already at or above the platform's top, so the character jumps up through them and
/// lands on them from above.</para>
/// </summary>
public sealed class CharacterController2D : Component, ITeleportable
{
    public const float groundedRaycastDistance = 0.2f;

    private const int k_HitBufferSize = 5;

    // Only the nearest hits matter to a probe: the first that counts, past at most one the character ignores.
    private const int k_HitsRead = 2;
    private const int k_RayCount = 3;
    private const float k_Skin = 0.02f;

    // How far above the feet solid ground may be and still be stepped onto (tile seams, the start of a slope).
    private const float k_StepHeight = 0.2f;

    // A one-way platform's top may be this much above the feet and still hold them (rounding of the last step).
    private const float k_OneWayTolerance = 0.05f;

    // Surfaces steeper than this (normal x against y) are walls.
    private const float k_WallNormalX = 0.7f;

    /// <summary>What the character stands on.</summary>
    public LayerMask groundedLayerMask = LayerMask.Everything;

    private RigidBody? m_Rigidbody2D;
    private CapsuleCollider? m_Capsule;
    private PhysicsSystem? m_physics;
    private Vector2 m_PreviousPosition;
    private Vector2 m_CurrentPosition;
    private Vector2 m_NextMovement;
    private ContactFilter m_ContactFilter;
    private readonly RayHit[] m_HitBuffer = new RayHit[k_HitBufferSize];
    private readonly RayHit[] m_FoundHits = new RayHit[k_RayCount];
    private readonly bool[] m_Found = new bool[k_RayCount];
    private readonly Collider?[] m_GroundColliders = new Collider?[k_RayCount];
    private readonly Vector2[] m_RaycastPositions = new Vector2[k_RayCount];
    private readonly float[] m_HitHeights = new float[k_RayCount];
    private Vector2 m_groundNormal = Vector2.UnitY;

    public bool IsGrounded { get; private set; }

    /// <summary>The displacement of the last step over its duration.</summary>
    public Vector2 Velocity { get; private set; }

    public Vector2 GroundedNormal => m_groundNormal;

    /// <summary>The colliders under the three rays after the last probe (left, middle, right); none where a ray found nothing.</summary>
    public ReadOnlySpan<Collider?> GroundColliders => m_GroundColliders;

    /// <summary>The hit a ray found under the capsule in the last probe (0 left, 1 middle, 2 right), if it found one.</summary>
    public bool TryGetFoundHit(int ray, out RayHit hit, out float heightLimit)
    {
        bool found = ray is >= 0 and < k_RayCount && m_Found[ray];
        hit = found ? m_FoundHits[ray] : default;
        heightLimit = ray is >= 0 and < k_RayCount ? m_HitHeights[ray] : 0f;
        return found;
    }

    /// <summary>True when the last move was stopped by a ceiling (the character bumped its head).</summary>
    public bool HitCeiling { get; private set; }

    /// <summary>True when the last move was stopped by a wall.</summary>
    public bool HitWall { get; private set; }

    public CapsuleCollider? Capsule => m_Capsule;

    protected override void Awake()
    {
        m_Rigidbody2D = GetComponent<RigidBody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        m_physics = Engine.GetSystem<PhysicsSystem>();

        // Rays start inside the character's own capsule; they must not hit it.
        if (m_physics is not null)
        {
            m_physics.QueriesStartInColliders = false;
        }

        m_ContactFilter = ContactFilter.SolidOnly(groundedLayerMask);

        // Moved by something else since the last probe (a carrying platform): the rays' hits no longer say where the ground is.
        bool probedHere = Transform.Position == m_CurrentPosition;
        m_PreviousPosition = Transform.Position;
        m_CurrentPosition = m_PreviousPosition;
    }

    /// <summary>Adds a displacement to the move of the next physics step.</summary>
    public void Move(Vector2 displacement) => m_NextMovement += displacement;

    /// <summary>Puts the character at a position at once; the last step's positions shift with it.</summary>
    public void Teleport(Vector2 position)
    {
        var delta = position - m_CurrentPosition;
        m_PreviousPosition += delta;
        m_CurrentPosition = position;
        m_NextMovement = Vector2.Zero;
        Array.Clear(m_Found);
        if (m_Rigidbody2D is not null)
        {
            m_Rigidbody2D.Teleport(position);
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>One physics step: moves by what was asked since the last step (kept out of walls and ground), then probes.</summary>
    public void PhysicsStep(float dt)
    {
        m_ContactFilter = ContactFilter.SolidOnly(groundedLayerMask);

        // Moved by something else since the last probe (a carrying platform): the rays' hits no longer say where the ground is.
        bool probedHere = Transform.Position == m_CurrentPosition;
        m_PreviousPosition = Transform.Position;
        var target = m_PreviousPosition + m_NextMovement;
        HitCeiling = false;
        HitWall = false;
        if (m_Capsule is not null && m_physics is not null && m_Capsule.IsActiveAndEnabled)
        {
            // Standing still on the ground only sinks by the sticking speed and is set back on it: stay put, and
            // leave the probe to notice when the ground goes away.
            bool standing = IsGrounded && m_NextMovement.X == 0f && m_NextMovement.Y <= 0f;
            target = !standing ? KeepOutOfSolids(m_PreviousPosition, target) : probedHere ? SettleOnGround(m_PreviousPosition) : m_PreviousPosition;
        }

        m_CurrentPosition = target;
        Velocity = dt > 0f ? (m_CurrentPosition - m_PreviousPosition) / dt : Vector2.Zero;
        if (m_Rigidbody2D is not null && m_Rigidbody2D.BodyType == RigidBodyType.Kinematic)
        {
            m_Rigidbody2D.MovePosition(m_CurrentPosition);
        }
        else
        {
            Transform.Position = m_CurrentPosition;
        }

        m_NextMovement = Vector2.Zero;
        CheckCapsuleEndCollisions();
    }

    /// <summary>Probes the ground under the capsule, from where the last move put it.</summary>
    public void CheckCapsuleEndCollisions()
    {
        if (m_Capsule is null)
        {
            Log.Error("Only Support Capsule Collision.");

            return;
        }

        if (m_physics is null)
        {
            return;
        }

        var centre = m_CurrentPosition + m_Capsule.Offset;
        var half = m_Capsule.Size * 0.5f;
        m_RaycastPositions[0] = centre - new Vector2(half.X, 0f);
        m_RaycastPositions[1] = centre;
        m_RaycastPositions[2] = centre + new Vector2(half.X, 0f);
        float limit = centre.Y - (half.Y + groundedRaycastDistance);
        float feet = centre.Y - half.Y;
        float length = half.Y + MathF.Abs(Velocity.Y) + groundedRaycastDistance;
        m_groundNormal = Vector2.UnitY;
        var sum = Vector2.Zero;
        for (int i = 0; i < k_RayCount; i++)
        {
            m_HitHeights[i] = limit;
            m_Found[i] = false;
            m_GroundColliders[i] = null;
            int count = m_physics.Raycast(m_RaycastPositions[i], -Vector2.UnitY, length, m_ContactFilter, m_HitBuffer.AsSpan(0, k_HitsRead));
            for (int h = 0; h < count; h++)
            {
                var hit = m_HitBuffer[h];
                if (IsOwn(hit.Collider) || (hit.Collider.IsOneWay && hit.Point.Y > feet + k_OneWayTolerance))
                {
                    continue;
                }

                // The nearest hit that counts decides for this ray.
                if (hit.Point.Y > limit)
                {
                    m_FoundHits[i] = hit;
                    m_Found[i] = true;
                    m_GroundColliders[i] = hit.Collider;
                    sum += hit.Normal;
                }

                break;
            }
        }

        if (sum != Vector2.Zero)
        {
            sum = Vector2.Normalize(sum);
        }

        if (Approx.Equal(sum.X, 0f) && Approx.Equal(sum.Y, 0f))
        {
            IsGrounded = false;
        }
        else
        {
            IsGrounded = true;
            m_groundNormal = sum;
        }

        Array.Clear(m_HitBuffer);
    }

    /// <summary>
    /// A landing step can end with the feet a little above the ground, which the probe already counts as standing:
    /// the feet are set down on the highest ground the rays found, so a character never hovers after a short hop.
    /// </summary>
    private Vector2 SettleOnGround(Vector2 position)
    {
        float top = float.NegativeInfinity;
        for (int i = 0; i < k_RayCount; i++)
        {
            if (m_Found[i])
            {
                top = MathF.Max(top, m_FoundHits[i].Point.Y);
            }
        }

        float feet = position.Y + m_Capsule!.Offset.Y - (m_Capsule.Size.Y * 0.5f);
        if (top > float.NegativeInfinity && top < feet - 1e-4f)
        {
            position.Y -= feet - top;
        }

        return position;
    }

    private Vector2 KeepOutOfSolids(Vector2 from, Vector2 to)
    {
        var capsule = m_Capsule!;
        var half = capsule.Size * 0.5f;
        var offset = capsule.Offset;

        // Sideways: rays from the capsule's middle at three heights above the feet.
        float dx = to.X - from.X;
        if (dx != 0f)
        {
            float direction = MathF.Sign(dx);
            float allowed = MathF.Abs(dx);
            var centre = from + offset;
            for (int i = 0; i < 3; i++)
            {
                float height = i switch { 0 => -half.Y + k_StepHeight + 0.05f, 1 => 0f, _ => half.Y - half.X };
                var origin = new Vector2(centre.X, centre.Y + height);
                float reach = half.X + allowed + k_Skin;
                int count = m_physics!.Raycast(origin, new Vector2(direction, 0f), reach, m_ContactFilter, m_HitBuffer.AsSpan(0, k_HitsRead));
                for (int h = 0; h < count; h++)
                {
                    var hit = m_HitBuffer[h];
                    if (!BlocksSideways(hit))
                    {
                        continue;
                    }

                    float room = MathF.Max(0f, hit.Distance - half.X - k_Skin);
                    if (room < allowed)
                    {
                        allowed = room;
                        HitWall = true;
                    }

                    break;
                }
            }

            to.X = from.X + (direction * allowed);
        }

        float dy = to.Y - from.Y;
        if (dy > 0f)
        {
            to.Y = from.Y + KeepUnderCeiling(from + offset, to.X - from.X, half, dy);
        }

        // Also while rising: walking up a slope rises slower than the slope does under the sticking speed.
        to.Y = SetOnGround(from, to, offset, half);

        Array.Clear(m_HitBuffer);
        return to;
    }

    private float KeepUnderCeiling(Vector2 centre, float dx, Vector2 half, float dy)
    {
        float allowed = dy;
        for (int i = -1; i <= 1; i++)
        {
            var origin = new Vector2(centre.X + dx + (i * half.X * 0.8f), centre.Y);
            int count = m_physics!.Raycast(origin, Vector2.UnitY, half.Y + dy + k_Skin, m_ContactFilter, m_HitBuffer.AsSpan(0, k_HitsRead));
            for (int h = 0; h < count; h++)
            {
                var hit = m_HitBuffer[h];
                if (IsOwn(hit.Collider) || hit.Collider.IsOneWay)
                {
                    continue;
                }

                float room = MathF.Max(0f, hit.Distance - half.Y - k_Skin);
                if (room < allowed)
                {
                    allowed = room;
                    HitCeiling = true;
                }

                break;
            }
        }

        return allowed;
    }

    private float SetOnGround(Vector2 from, Vector2 to, Vector2 offset, Vector2 half)
    {
        float feetBefore = from.Y + offset.Y - half.Y;
        float feetAfter = to.Y + offset.Y - half.Y;
        // The middle ray decides; the edge rays hold the character only over a ledge's edge, so on a slope the
        // middle of the feet, not their uphill edge, stands on the ground.
        float best = float.NegativeInfinity;
        float middle = float.NegativeInfinity;
        for (int i = -1; i <= 1; i++)
        {
            var origin = new Vector2(to.X + offset.X + (i * half.X * 0.9f), from.Y + offset.Y);
            float reach = half.Y + (feetBefore - feetAfter) + k_StepHeight;
            int count = m_physics!.Raycast(origin, -Vector2.UnitY, reach, m_ContactFilter, m_HitBuffer.AsSpan(0, k_HitsRead));
            for (int h = 0; h < count; h++)
            {
                var hit = m_HitBuffer[h];
                if (IsOwn(hit.Collider))
                {
                    continue;
                }

                float top = hit.Point.Y;
                float headroom = hit.Collider.IsOneWay ? k_OneWayTolerance : k_StepHeight;
                if (top > feetBefore + headroom)
                {
                    // Passing up or through it: not ground for these feet.
                    continue;
                }

                if (i == 0)
                {
                    middle = top;
                }
                else
                {
                    best = MathF.Max(best, top);
                }

                break;
            }
        }

        if (middle > float.NegativeInfinity)
        {
            best = middle;
        }

        return best > feetAfter ? to.Y + (best - feetAfter) : to.Y;
    }

    private bool BlocksSideways(in RayHit hit) =>
        !IsOwn(hit.Collider) && !hit.Collider.IsOneWay && MathF.Abs(hit.Normal.X) > k_WallNormalX;

    private bool IsOwn(Collider collider) => collider.SceneObject == SceneObject || (m_Rigidbody2D is not null && collider.AttachedBody == m_Rigidbody2D);
}
