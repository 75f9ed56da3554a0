using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// A block the player can push. It keeps a reference point (where the block is, for choosing which side the player is
/// on) and two standing points: <c>rightStandingPoint</c>, where the player stands to push it to the right (on its
/// left side), and <c>leftStandingPoint</c>, to push it to the left. It reports each physics step whether it rests on
/// ground of <c>groundLayers</c>, and moves by the displacements the pusher gives it. The three sounds are optional.
/// The player finds the block through a trigger area on the block's object or below it.
/// </summary>
public sealed class PushableBlock : Component, IFixedUpdatable
{
    private const float Skin = 0.05f;

    /// <summary>The point that stands for the block when choosing which side the player is on; the block itself when not set.</summary>
    public SceneObject? referencePoint;

    /// <summary>Where the player stands to push the block to the left (on its right side).</summary>
    public SceneObject? leftStandingPoint;

    /// <summary>Where the player stands to push the block to the right (on its left side).</summary>
    public SceneObject? rightStandingPoint;

    /// <summary>What the block can rest on.</summary>
    public LayerMask groundLayers = LayerMask.Everything;

    /// <summary>How far below the block's bottom ground still counts.</summary>
    public float groundCheckDistance = 0.1f;

    /// <summary>Played when pushing starts (optional).</summary>
    public ISoundPlayer? pushStartSound;

    /// <summary>Plays from the start of pushing until its end (optional).</summary>
    public ISoundPlayer? pushLoopSound;

    /// <summary>Played when pushing ends (optional).</summary>
    public ISoundPlayer? pushEndSound;

    private readonly RayHit[] _hits = new RayHit[4];
    private PhysicsSystem? _physics;
    private RigidBody? _body;

    /// <summary>The block rested on ground in the last physics step; only a grounded block is pushed.</summary>
    public bool Grounded { get; private set; }

    /// <summary>Between <see cref="StartPushing"/> and <see cref="EndPushing"/>.</summary>
    public bool IsPushed { get; private set; }

    /// <summary>Where the reference point is.</summary>
    public Vector2 ReferencePosition => (referencePoint ?? SceneObject).Transform.Position;

    /// <summary>Where the pusher stands to push to the left; the block's position when the point is not set.</summary>
    public Vector2 LeftStandingPosition => (leftStandingPoint ?? SceneObject).Transform.Position;

    /// <summary>Where the pusher stands to push to the right; the block's position when the point is not set.</summary>
    public Vector2 RightStandingPosition => (rightStandingPoint ?? SceneObject).Transform.Position;

    /// <summary>The standing point for pushing in a direction: the right-push one for a positive direction.</summary>
    public Vector2 StandingPositionFor(float direction) => direction > 0f ? RightStandingPosition : LeftStandingPosition;

    /// <summary>Pushing begins: the start sound, then the loop. Calling it again while pushed does nothing.</summary>
    public void StartPushing()
    {
        if (IsPushed)
        {
            return;
        }

        IsPushed = true;
        pushStartSound?.Play();
        pushLoopSound?.Play();
    }

    /// <summary>Pushing ends: the loop stops and the end sound plays.</summary>
    public void EndPushing()
    {
        if (!IsPushed)
        {
            return;
        }

        IsPushed = false;
        pushLoopSound?.Stop();
        pushEndSound?.Play();
    }

    /// <summary>Moves the block by a displacement in the next physics step, through its body: walls stop it and it keeps falling.</summary>
    public void Move(Vector2 displacement)
    {
        if (_body is not null)
        {
            _body.MoveBy(displacement);
        }
        else
        {
            Transform.Position += displacement;
        }
    }

    protected internal override void Awake()
    {
        _physics = Engine.GetSystem<PhysicsSystem>();
        _body = GetComponent<RigidBody>();
    }

    void IFixedUpdatable.FixedUpdate() => Grounded = CheckGrounded();

    private bool CheckGrounded()
    {
        var solid = SolidCollider();
        if (_physics is null || solid is null)
        {
            return false;
        }

        var bounds = solid.Bounds;
        float inset = MathF.Min(Skin, bounds.Size.X * 0.25f);
        var filter = ContactFilter.SolidOnly(groundLayers);
        return Probe(new Vector2(bounds.Min.X + inset, bounds.Min.Y + Skin), filter)
            || Probe(new Vector2(bounds.Max.X - inset, bounds.Min.Y + Skin), filter);
    }

    private bool Probe(Vector2 origin, ContactFilter filter)
    {
        int count = _physics!.Raycast(origin, -Vector2.UnitY, Skin + groundCheckDistance, filter, _hits);
        for (int i = 0; i < count; i++)
        {
            var hit = _hits[i].Collider;
            if (hit.SceneObject != SceneObject && (hit.AttachedBody is null || hit.AttachedBody != _body))
            {
                return true;
            }
        }

        return false;
    }

    private Collider? SolidCollider()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: false, IsActive: true } collider)
            {
                return collider;
            }
        }

        return null;
    }
}
