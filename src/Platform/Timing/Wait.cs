namespace Yamakaze.Platform.Timing;

/// <summary>What a timed sequence can wait on besides one frame (null), a scene load and another sequence.</summary>
public abstract class Wait
{
    /// <summary>Resumes after this many seconds of scaled time (stopped while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new ScaledSeconds(seconds);

    /// <summary>Resumes after this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new UnscaledSeconds(seconds);

    /// <summary>Resumes in the first frame in which the condition holds (checked after the frame's updates).</summary>
    public static Wait Until(Func<bool> condition) => new Condition(condition, expected: true);

    /// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new Condition(condition, expected: false);

    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes in the next physics step, just before the simulation.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    internal sealed class ScaledSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UnscaledSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class Condition(Func<bool> predicate, bool expected) : Wait
    {
        public bool IsMet() => predicate() == expected;
    }

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class FixedStepWait : Wait;
}
