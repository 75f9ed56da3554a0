using System.Numerics;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.CameraRig;

/// <summary>
/// Sits on the camera and drives it from the live <see cref="CameraView"/>: when the live view changes (a view is
/// enabled with a higher priority, or the live one is disabled) the camera eases in and out from where it is to the
/// new view over the blend time. <see cref="ShakeOffset"/> is added to the camera only while the frame is drawn,
/// so game code always sees the camera where the views put it.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Width over height of the design screen.</summary>
    public const float AspectRatio = 16f / 9f;

    /// <summary>Seconds of a blend between views unless the incoming view sets its own.</summary>
    public float defaultBlendTime = 2f;

    private CameraRigSystem? _rig;
    private Camera? _camera;
    private CameraView? _live;
    private Vector2 _fromPosition;
    private float _fromSize;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _hasOutput;

    /// <summary>Shake displacement in world units, applied around drawing only. The shaker sets it each frame.</summary>
    public Vector2 ShakeOffset { get; set; }

    /// <summary>The view the camera is on or blending to, or null.</summary>
    public CameraView? LiveView => _live;

    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;

    /// <summary>How far the running blend is, 0..1 (1 when none runs).</summary>
    public float BlendProgress => IsBlending ? _blendElapsed / _blendDuration : 1f;

    public Camera? Camera => _camera != null ? _camera : _camera = GetComponent<Camera>();

    protected internal override void OnEnable()
    {
        _rig = Engine.GetSystem<CameraRigSystem>();
        _rig?.Register(this);
    }

    protected internal override void OnDisable() => _rig?.Unregister(this);

    /// <summary>The blend shape: slow out of the old view, fast in the middle, slow into the new one.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>After the frame's updates: takes the live view, advances the blend and moves the camera.</summary>
    internal void Settle(CameraView? live, float deltaTime)
    {
        var camera = Camera;
        if (camera is null)
        {
            return;
        }

        if (!ReferenceEquals(live, _live))
        {
            if (_hasOutput && live is not null)
            {
                // Blend from wherever the camera is now, even from the middle of another blend.
                _fromPosition = camera.Transform.Position;
                _fromSize = camera.orthographicSize;
                _blendElapsed = 0f;
                _blendDuration = live.blendTime >= 0f ? live.blendTime : defaultBlendTime;
            }
            else
            {
                _blendDuration = 0f;
            }

            _live = live;
        }
        else if (IsBlending)
        {
            _blendElapsed += deltaTime;

            // Frame times summed in single precision fall a hair short of the duration; do not hang on to that.
            if (_blendElapsed >= _blendDuration - 1e-4f)
            {
                _blendElapsed = _blendDuration;
            }
        }

        if (live is null)
        {
            return;
        }

        var position = live.State;
        float size = live.SizeFor(_hasOutput ? (IsBlending ? _fromSize : camera.orthographicSize) : camera.orthographicSize);
        if (IsBlending)
        {
            float t = EaseInOut(_blendElapsed / _blendDuration);
            position = Vector2.Lerp(_fromPosition, position, t);
            size = _fromSize + ((size - _fromSize) * t);
        }

        camera.Transform.Position = position;
        camera.orthographicSize = size;
        _hasOutput = true;
    }
}
