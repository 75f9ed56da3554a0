using Yamakaze.Platform.Input;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Hosting;

/// <summary>
/// Runs an engine without a window on a manual clock of 1/60 s a frame, so N frames give the same result
/// on every machine. Tests and benchmarks feed it scripted device input and step it.
/// Errors are loud: disposing the host throws <see cref="UndeclaredErrorException"/> when the run logged an ERROR
/// line that the test did not declare with <c>Log.ExpectError</c> (set <see cref="FailOnUndeclaredErrors"/> false
/// for a run that collects its errors itself).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private bool _disposed;

    public HeadlessHost(EngineOptions? options = null, Action<Engine>? configure = null)
    {
        Log = new MemoryLogSink();
        var logger = options?.Log ?? new Logger();
        logger.AddSink(Log);
        Engine = new Engine(new EngineOptions
        {
            Content = options?.Content,
            Log = logger,
            Store = options?.Store,
            Settings = options?.Settings,
            RandomSeed = options?.RandomSeed ?? 20261223,
            DevelopmentBuild = options?.DevelopmentBuild ?? false,
        });
        PlatformSetup.Install(Engine);
        configure?.Invoke(Engine);
    }

    public Engine Engine { get; }

    /// <summary>Every line logged since the host was made.</summary>
    public MemoryLogSink Log { get; }

    public DeviceState Devices => Engine.Input.Devices;

    /// <summary>Scripted input, applied at the start of each frame it names.</summary>
    public InputScript? Script { get; set; }

    /// <summary>Frames run so far (the FRAME of input files).</summary>
    public long Frame { get; private set; }

    public float FrameTime { get; set; } = FrameSeconds;

    public RenderSystem? Renderer => Engine.GetSystem<RenderSystem>();

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.HasQuit; i++)
        {
            Script?.ApplyFrame(Frame, Devices);
            Engine.Frame(FrameTime);
            Frame++;
        }
    }

    /// <summary>Steps until the condition holds (checked after each frame), at most <paramref name="maxFrames"/>. True if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void Press(Key key) => Devices.SetKey(key, true);

    public void Release(Key key) => Devices.SetKey(key, false);

    /// <summary>Holds a key for one frame, then releases it.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Step();
        Release(key);
    }

    /// <summary>True (the default) to make <see cref="Dispose"/> fail on ERROR lines no test declared.</summary>
    public bool FailOnUndeclaredErrors { get; set; } = true;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Engine.Dispose();
        if (FailOnUndeclaredErrors)
        {
            Log.ThrowOnUndeclaredErrors();
        }
    }
}
