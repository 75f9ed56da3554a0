using Yamakaze.Platform.Data;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Store;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Platform.Hosting;

/// <summary>
/// One running game: scenes, time, input, content, the store and the engine systems, advanced one frame at a time.
/// <para>The order of one frame:</para>
/// <list type="number">
/// <item>device state is taken in and pointer events are dispatched (<see cref="IEngineSystem.OnInput"/>);</item>
/// <item>pending scene loads advance; components enabled since the last frame start;</item>
/// <item>physics steps of 0.02 s of scaled time (at most 1/3 s a frame): FixedUpdate, step waits, then the simulation;</item>
/// <item>Update, then sequences waiting on frames, time or conditions;</item>
/// <item>animation; LateUpdate; the camera settles;</item>
/// <item>draw; end-of-frame sequences; objects destroyed during the frame go.</item>
/// </list>
/// Everything runs on the thread that calls <see cref="Frame"/>; <see cref="Current"/> is that thread's engine.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? s_current;

    private readonly List<IEngineSystem> _systems = [];
    private readonly List<SceneObject> _quitScratch = [];
    private double _stepAccumulator;
    private bool _quitting;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Logger();
        Store = options.Store;
        Settings = options.Settings;
        IsDevelopmentBuild = options.DevelopmentBuild;
        Random = new Random(options.RandomSeed);
        Time = new GameTime();
        Input = new InputState();
        Layers = new LayerTable();
        Types = new TypeRegistry();
        Scenes = new SceneManager(this);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Content = new ContentManager(this, options.Content ?? ContentPaths.Discover(), Types, Layers);
        Singletons = new SingletonRegistry(Scenes);
        MakeCurrent();
    }

    /// <summary>The engine of the calling thread (the one most recently made or stepped there).</summary>
    public static Engine Current => s_current ?? throw new InvalidOperationException("No engine runs on this thread.");

    public static Engine? CurrentOrNull => s_current;

    public Logger Log { get; }

    /// <summary>Whether this is a development build (see <see cref="EngineOptions.DevelopmentBuild"/>).</summary>
    public bool IsDevelopmentBuild { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public LayerTable Layers { get; }

    public TypeRegistry Types { get; }

    public SceneManager Scenes { get; }

    public ContentManager Content { get; }

    public SingletonRegistry Singletons { get; }

    /// <summary>The persistent store, or null when this engine keeps nothing.</summary>
    public KeyValueStore? Store { get; }

    /// <summary>The host's settings ("settings.json" beside the store), or null; saved on quit like the store.</summary>
    public KeyValueStore? Settings { get; }

    /// <summary>False while the window has lost the focus (a host with no window is always focused).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The seeded random source of game rules, so runs replay alike.</summary>
    public Random Random { get; }

    internal Lifecycle Lifecycle { get; }

    internal SequenceRunner Sequences { get; }

    /// <summary>Number of running timed sequences, for tests and the debug overlay.</summary>
    public int RunningSequenceCount => Sequences.Count;

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Set by the game (or a quit request); the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public void MakeCurrent() => s_current = this;

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target != null)
        {
            Lifecycle.QueueDestroy(target!);
        }
    }

    /// <summary>Destroys one component at the end of the frame; its object and other components stay.</summary>
    public void Destroy(Component? target)
    {
        if (target != null)
        {
            Lifecycle.QueueDestroy(target!);
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> real time, in the order written above.</summary>
    public void Frame(float unscaledSeconds)
    {
        MakeCurrent();
        if (HasQuit)
        {
            return;
        }

        float real = float.IsFinite(unscaledSeconds) && unscaledSeconds > 0f ? unscaledSeconds : 0f;
        float capped = MathF.Min(real, GameTime.MaximumStepTimePerFrame);
        float scaled = capped * Time.TimeScale * Time.GameSpeed;
        Time.UnscaledDeltaTime = real;
        Time.UnscaledTimeAsDouble += real;
        Time.TimeAsDouble += scaled;

        // 1. Devices.
        Input.BeginFrame();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnInput();
        }

        // 2. Loads and starts.
        Scenes.AdvanceLoads();
        Lifecycle.RunStarts();

        // 3. Physics steps.
        RunPhysicsSteps(scaled);

        // 4. The frame's updates and the sequences waiting on it.
        Time.DeltaTime = scaled;
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Sequences.ResumeFrame();

        // 5. Animation, then after-frame work.
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnAnimationUpdate(scaled);
        }

        Lifecycle.RunLateUpdates();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnAfterFrame();
        }

        // 6. Draw, end of frame, deferred destruction.
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnDraw();
        }

        Sequences.ResumeEndOfFrame();
        Lifecycle.FlushDestroys();
        Time.FrameCount++;
    }

    private void RunPhysicsSteps(float scaled)
    {
        _stepAccumulator += scaled;
        float step = Time.FixedDeltaTime;
        Time.InFixedStep = true;
        Time.DeltaTime = step;
        while (_stepAccumulator >= step - 1e-7)
        {
            _stepAccumulator -= step;
            Time.FixedStepCount++;
            Lifecycle.RunStarts();
            Lifecycle.RunFixedUpdates();
            Sequences.ResumeFixedStep();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].OnPhysicsStep(step);
            }

            Time.FixedTime += step;
        }

        if (_stepAccumulator < 0)
        {
            _stepAccumulator = 0;
        }

        Time.InFixedStep = false;
        Time.StepInterpolation = step > 0 ? (float)(_stepAccumulator / step) : 0f;
    }

    /// <summary>
    /// Quits: every component hears OnApplicationQuit (in scene order, persistent objects last), systems are told,
    /// and the store commits what was set, so nothing is lost on a normal exit.
    /// </summary>
    public void Quit()
    {
        if (HasQuit || _quitting)
        {
            return;
        }

        _quitting = true;
        MakeCurrent();
        _quitScratch.Clear();
        Scenes.CollectAllObjects(_quitScratch);
        foreach (var o in _quitScratch)
        {
            foreach (var component in o.Components)
            {
                if (component.Awoken && !component.IsDestroyed)
                {
                    Lifecycle.Guard(component, "OnApplicationQuit", static c => c.OnApplicationQuit());
                }
            }
        }

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnQuit();
        }

        Store?.Save();
        Settings?.Save();
        HasQuit = true;
    }

    public void Dispose()
    {
        if (!HasQuit)
        {
            Quit();
        }

        if (s_current == this)
        {
            s_current = null;
        }
    }
}
