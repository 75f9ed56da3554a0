namespace Yamakaze.Platform.Timing;

/// <summary>
/// Frame timing. Scaled time stops when <see cref="TimeScale"/> is 0 (physics steps and scaled waits stop with it);
/// unscaled time always runs. Physics steps are fixed at <see cref="FixedDeltaTime"/>.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>At most this much scaled time is stepped in one frame, so a long stall cannot spiral.</summary>
    public const float MaximumStepTimePerFrame = 1f / 3f;

    private float _timeScale = 1f;
    private float _gameSpeed = 1f;

    /// <summary>Scaled seconds of the current frame (inside a physics step: the step length).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the game started (game time).</summary>
    public double TimeAsDouble { get; internal set; }

    public float Time => (float)TimeAsDouble;

    public double UnscaledTimeAsDouble { get; internal set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Scaled time at the start of the current physics step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Frames since the game started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run since the game started.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while physics steps run, so DeltaTime reads the step length.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Fraction of a physics step that the frame has run past the last step, for drawing between steps.</summary>
    public float StepInterpolation { get; internal set; }

    /// <summary>Multiplier of scaled time; 0 pauses the game, unscaled waits still run.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// The player's chosen speed of play (an assist), 1 for full speed. It multiplies <see cref="TimeScale"/> instead of
    /// replacing it, so a pause (a time scale of 0) still stops time and leaving the pause keeps the chosen speed.
    /// Kept within (0, 1]: the game never runs faster than it was made to.
    /// </summary>
    public float GameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = value > 0f && value <= 1f ? value : 1f;
    }

    /// <summary>Frames per second the window aims for; -1 for the display's rate (vsync).</summary>
    public int TargetFrameRate { get; set; } = -1;
}
