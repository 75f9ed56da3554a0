using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.CameraRig;

/// <summary>
/// One way of looking at the scene that the camera can take over. The enabled view with the highest
/// <see cref="priority"/> is live (a tie goes to the one enabled last); the camera blends to it when it changes.
/// A view stands where its object is, or follows <see cref="follow"/> with damping and a dead zone,
/// and can be kept inside bounds. A following view can look ahead of where its object is going and catch up faster
/// with a fall, so a falling hero stays in the picture.
/// </summary>
public sealed class CameraView : Component
{
    public int priority = 10;

    /// <summary>The object to keep in view; none makes the view stand at its own position.</summary>
    public SceneObject? follow;

    /// <summary>Added to the followed object's position, in world units.</summary>
    public Vector2 followOffset;

    /// <summary>Seconds the view takes to close most of the distance to its goal, per axis; 0 follows at once.</summary>
    public Vector2 damping = new(0.3f, 0.3f);

    /// <summary>Size of the box around the view's centre (world units) inside which the target moves without moving the view.</summary>
    public Vector2 deadZone;

    /// <summary>Keeps the visible area inside <see cref="boundsMin"/>..<see cref="boundsMax"/>.</summary>
    public bool confine;

    public Vector2 boundsMin = new(-10f, -10f);

    public Vector2 boundsMax = new(10f, 10f);

    /// <summary>Seconds of the followed object's own speed the view looks ahead by, per axis; 0 looks at where it is.</summary>
    public Vector2 lookAhead;

    /// <summary>The farthest the view looks ahead, per axis, in world units.</summary>
    public Vector2 maxLookAhead = new(3f, 3f);

    /// <summary>Vertical damping while the followed object falls faster than <see cref="fallSpeed"/>; negative keeps <see cref="damping"/>.</summary>
    public float fallDamping = -1f;

    /// <summary>Falling speed (units a second) from which <see cref="fallDamping"/> applies.</summary>
    public float fallSpeed = 8f;

    /// <summary>Half the view's height in world units; 0 or less keeps the camera's own size.</summary>
    public float orthographicSize;

    /// <summary>Seconds of the blend when this view takes over; negative uses the camera brain's default.</summary>
    public float blendTime = -1f;

    private CameraRigSystem? _rig;
    private bool _snapped;
    private Vector2 _lastTarget;
    private Vector2 _targetVelocity;

    /// <summary>Where the view looks now.</summary>
    public Vector2 State { get; private set; }

    /// <summary>When the view was last enabled, to break priority ties.</summary>
    internal long ActivationStamp { get; private set; }

    /// <summary>Puts the view on its goal at once (after a teleport, say), without damping.</summary>
    public void Snap(float cameraSize)
    {
        _targetVelocity = Vector2.Zero;
        _lastTarget = Target();
        State = Confine(Goal(State, snap: true), cameraSize);
        _snapped = true;
    }

    protected internal override void OnEnable()
    {
        _rig = Engine.GetSystem<CameraRigSystem>();
        _snapped = false;
        ActivationStamp = _rig?.Register(this) ?? 0;
    }

    protected internal override void OnDisable() => _rig?.Unregister(this);

    /// <summary>The half height the view shows, given the camera's own.</summary>
    internal float SizeFor(float cameraSize) => orthographicSize > 0f ? orthographicSize : cameraSize;

    /// <summary>Moves the view toward its goal by one frame of <paramref name="deltaTime"/> seconds.</summary>
    internal void Advance(float deltaTime, float cameraSize)
    {
        if (!_snapped)
        {
            Snap(cameraSize);
            return;
        }

        TrackTargetVelocity(deltaTime);
        var goal = Goal(State, snap: false);
        bool falling = fallDamping >= 0f && _targetVelocity.Y < -fallSpeed;
        var next = new Vector2(Damp(State.X, goal.X, damping.X, deltaTime), Damp(State.Y, goal.Y, falling ? fallDamping : damping.Y, deltaTime));
        State = Confine(next, cameraSize);
    }

    private Vector2 Target() => follow is not null && follow != null ? follow.Transform.Position + followOffset : Transform.Position;

    /// <summary>The followed object's speed, eased over a tenth of a second so a single odd step does not jerk the view.</summary>
    private void TrackTargetVelocity(float deltaTime)
    {
        var target = Target();

        // A jump of many units in one frame is a teleport (a respawn), not a speed to look ahead by.
        if (Vector2.Distance(target, _lastTarget) > 5f)
        {
            _targetVelocity = Vector2.Zero;
        }
        else if (deltaTime > 0f)
        {
            var velocity = (target - _lastTarget) / deltaTime;
            float share = 1f - MathF.Exp(-deltaTime / 0.1f);
            _targetVelocity += (velocity - _targetVelocity) * share;
        }

        _lastTarget = target;
    }

    private Vector2 Goal(Vector2 current, bool snap)
    {
        var target = Target();
        if (snap)
        {
            return target;
        }

        if (lookAhead != Vector2.Zero)
        {
            var ahead = _targetVelocity * lookAhead;
            target += new Vector2(Math.Clamp(ahead.X, -maxLookAhead.X, maxLookAhead.X), Math.Clamp(ahead.Y, -maxLookAhead.Y, maxLookAhead.Y));
        }

        return new Vector2(DeadZoneAxis(current.X, target.X, deadZone.X * 0.5f), DeadZoneAxis(current.Y, target.Y, deadZone.Y * 0.5f));
    }

    private static float DeadZoneAxis(float current, float target, float half)
    {
        float offset = target - current;
        if (offset > half)
        {
            return target - half;
        }

        return offset < -half ? target + half : current;
    }

    private static float Damp(float current, float goal, float seconds, float deltaTime)
    {
        if (seconds <= 0f || deltaTime <= 0f)
        {
            return seconds <= 0f ? goal : current;
        }

        // Frame-rate independent: the same share of the distance is closed per second at any frame rate.
        return current + ((goal - current) * (1f - MathF.Exp(-deltaTime / seconds)));
    }

    private Vector2 Confine(Vector2 position, float cameraSize)
    {
        if (!confine)
        {
            return position;
        }

        float halfHeight = SizeFor(cameraSize);
        float halfWidth = halfHeight * CameraBrain.AspectRatio;
        return new Vector2(ConfineAxis(position.X, halfWidth, boundsMin.X, boundsMax.X), ConfineAxis(position.Y, halfHeight, boundsMin.Y, boundsMax.Y));
    }

    private static float ConfineAxis(float value, float half, float min, float max)
    {
        float low = MathF.Min(min, max) + half;
        float high = MathF.Max(min, max) - half;

        // Bounds narrower than the view: centre on them.
        return low > high ? (low + high) * 0.5f : Math.Clamp(value, low, high);
    }
}
