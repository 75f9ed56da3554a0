using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.CameraRig;

/// <summary>
/// Settles the cameras after the frame's updates (views move, brains blend), and puts each brain's shake
/// offset on its camera for drawing only: from the frame's draw until the next frame's input, when it is taken off
/// again before any game code runs.
/// </summary>
public sealed class CameraRigSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<CameraView> _views = [];
    private readonly List<CameraBrain> _brains = [];
    private long _nextStamp = 1;

    public CameraRigSystem(Engine engine) => _engine = engine;

    /// <summary>Enabled views, in the order they were enabled.</summary>
    public IReadOnlyList<CameraView> Views => _views;

    internal long Register(CameraView view)
    {
        if (!_views.Contains(view))
        {
            _views.Add(view);
        }

        return _nextStamp++;
    }

    internal void Unregister(CameraView view) => _views.Remove(view);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Unregister(CameraBrain brain)
    {
        _brains.Remove(brain);
        if (brain.Camera is { } camera)
        {
            camera.DrawOffset = default;
        }
    }

    /// <summary>The enabled view with the highest priority (the later enabled on a tie), or null.</summary>
    public CameraView? LiveView()
    {
        CameraView? best = null;
        for (int i = 0; i < _views.Count; i++)
        {
            var view = _views[i];
            if (best is null || view.priority > best.priority || (view.priority == best.priority && view.ActivationStamp > best.ActivationStamp))
            {
                best = view;
            }
        }

        return best;
    }

    public void OnInput()
    {
        for (int i = 0; i < _brains.Count; i++)
        {
            if (_brains[i].Camera is { } camera)
            {
                camera.DrawOffset = default;
            }
        }
    }

    public void OnAfterFrame()
    {
        float dt = _engine.Time.DeltaTime;
        float cameraSize = _brains.Count > 0 && _brains[0].Camera is { } camera ? camera.orthographicSize : Rendering.Camera.DesignHeight / Rendering.Camera.PixelsPerUnit / 2f;
        for (int i = 0; i < _views.Count; i++)
        {
            _views[i].Advance(dt, cameraSize);
        }

        var live = LiveView();
        for (int i = 0; i < _brains.Count; i++)
        {
            _brains[i].Settle(live, dt);
        }
    }

    public void OnDraw()
    {
        for (int i = 0; i < _brains.Count; i++)
        {
            if (_brains[i].Camera is { } camera)
            {
                camera.DrawOffset = _brains[i].ShakeOffset;
            }
        }
    }
}
