using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Builds each frame's draw list from the enabled renderers: culled to the camera's view, sorted by sorting layer,
/// then sorting order, then scene order. After every physics step it notes where each renderer's object is, so
/// objects moved in steps are drawn between steps. Particle systems advance after the frame's updates. Nothing
/// here touches a GPU: the backend draws <see cref="DrawList"/> and loads the sheets of <see cref="Textures"/>.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    // Renderers reach a little past the edges (outlines, glows): keep what is just outside.
    private const float CullMargin = 0.5f;

    private readonly List<Renderer> _renderers = [];
    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly List<Camera> _cameras = [];
    private readonly Engine _engine;
    private StepInterpolator _cameraSteps;
    private Camera? _trackedCamera;

    public RenderSystem(Engine engine)
    {
        _engine = engine;
        BuiltinSheet = BuiltinSprites.Create();
        Textures.SlotOf(BuiltinSheet);
    }

    public DrawList DrawList { get; } = new();

    /// <summary>Lines for the debug overlay, emptied at the start of each frame.</summary>
    public DebugDraw Debug { get; } = new();

    /// <summary>The sheets drawn from, by texture slot.</summary>
    public TextureTable Textures { get; } = new();

    /// <summary>The engine's own small sheet ("dot", "disc", "square").</summary>
    public SpriteSheet BuiltinSheet { get; }

    /// <summary>The camera the frame is drawn through: the first enabled one.</summary>
    public Camera? Camera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The window's size in pixels (the design size until the backend says otherwise).</summary>
    public int ScreenWidth { get; private set; } = (int)Camera.DesignWidth;

    public int ScreenHeight { get; private set; } = (int)Camera.DesignHeight;

    /// <summary>
    /// The most pixels of height the picture is drawn at (0: no cap); the backend draws into a target no taller,
    /// keeping the window's shape, and scales it up. Set by the game's resolution setting.
    /// </summary>
    public int ResolutionCap { get; set; }

    /// <summary>Where the design screen sits in the window.</summary>
    public ViewportFit Viewport { get; private set; } = ViewportFit.Fit(Camera.DesignWidth, Camera.DesignHeight);

    /// <summary>Renderers enabled now.</summary>
    public int RendererCount => _renderers.Count;

    internal float StepFraction { get; private set; }

    internal WorldRect CullBounds { get; private set; }

    internal Logger Log => _engine.Log;

    internal float DeltaTime => _engine.Time.DeltaTime;

    /// <summary>The backend reports the window's size (in pixels) whenever it may have changed.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight)
        {
            return;
        }

        ScreenWidth = width;
        ScreenHeight = height;
        Viewport = ViewportFit.Fit(width, height);
    }

    public void OnInput()
    {
        Debug.Clear();

        // Moves made between frames (a host placing things, a teleport) are not motion to smooth over.
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].FollowOutsideMoves();
        }

        if (_trackedCamera is not null && ReferenceEquals(_trackedCamera, Camera))
        {
            _cameraSteps.Follow(_trackedCamera.Transform.Position);
        }
    }

    public void OnPhysicsStep(float stepSeconds)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].RecordStep();
        }

        var camera = Camera;
        if (camera is not null && ReferenceEquals(camera, _trackedCamera))
        {
            _cameraSteps.Record(camera.Transform.Position);
        }
    }

    public void OnAfterFrame()
    {
        float delta = _engine.Time.DeltaTime;
        for (int i = 0; i < _particleSystems.Count; i++)
        {
            _particleSystems[i].Advance(delta);
        }
    }

    public void OnDraw()
    {
        StepFraction = _engine.Time.StepInterpolation;
        var camera = Camera;
        DrawList.Clear();
        if (camera is null)
        {
            DrawList.View = DrawView.Default;
        }
        else
        {
            if (!ReferenceEquals(camera, _trackedCamera))
            {
                _trackedCamera = camera;
                _cameraSteps.Reset(camera.Transform.Position);
            }

            var center = _cameraSteps.Resolve(camera.Transform.Position, StepFraction);
            DrawList.View = new DrawView(center + camera.DrawOffset, camera.orthographicSize);
            DrawList.ClearColor = camera.backgroundColor;
        }

        CullBounds = DrawList.View.Bounds.Expand(CullMargin);
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Emit(this);
        }

        DrawList.Sort();
    }

    internal void Register(Renderer renderer)
    {
        // Kept in scene order, so equal sorting orders draw the way the scene lists them.
        int low = 0;
        int high = _renderers.Count;
        long order = renderer.SceneOrder;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (_renderers[middle].SceneOrder < order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        _renderers.Insert(low, renderer);
        if (renderer is ParticleSystem particles)
        {
            _particleSystems.Add(particles);
        }
    }

    internal void Unregister(Renderer renderer)
    {
        _renderers.Remove(renderer);
        if (renderer is ParticleSystem particles)
        {
            _particleSystems.Remove(particles);
        }
    }

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal int SlotOf(SpriteSheet sheet) => Textures.SlotOf(sheet);
}
