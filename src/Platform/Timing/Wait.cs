using System.Collections.Concurrent;

namespace Yamakaze.Platform.Timing;

/// <summary>
/// What a timed sequence can wait on besides one frame (null), a scene load and another sequence. A wait holds no
/// state of its own run, so one may be kept and yielded again and again, by any number of sequences. The timed
/// waits are kept per duration: <c>Wait.Seconds(2f)</c> allocates only the first time a duration is asked for.
/// A condition wait is made each time it is asked for; a sequence that waits on the same condition again keeps it
/// (<c>m_whileShowing ??= Wait.While(IsShowing)</c>), which also saves the delegate.
/// </summary>
public abstract class Wait
{
    // Durations kept per kind at most; beyond them (durations drawn at random, say) each wait is made anew.
    private const int KeptDurations = 512;

    private static readonly Kept<ScaledSeconds> s_scaled = new(static seconds => new ScaledSeconds(seconds));
    private static readonly Kept<UnscaledSeconds> s_unscaled = new(static seconds => new UnscaledSeconds(seconds));

    /// <summary>Resumes after this many seconds of scaled time (stopped while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => s_scaled.For(seconds);

    /// <summary>Resumes after this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => s_unscaled.For(seconds);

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

    /// <summary>The timed waits made so far, by duration; shared by every engine of the process, so thread-safe.</summary>
    private sealed class Kept<T>(Func<float, T> make)
        where T : Wait
    {
        private readonly ConcurrentDictionary<float, T> _waits = new();
        private int _count;

        public T For(float seconds)
        {
            if (_waits.TryGetValue(seconds, out var kept))
            {
                return kept;
            }

            var made = make(seconds);
            if (Volatile.Read(ref _count) < KeptDurations && _waits.TryAdd(seconds, made))
            {
                Interlocked.Increment(ref _count);
            }

            return made;
        }
    }

    internal sealed class FixedStepWait : Wait;
}
