using System.Collections;

namespace Yamakaze.Platform.Timing;

/// <summary>
/// A timed sequence written as a small state machine instead of an iterator: made once, and started with
/// <c>StartSequence(routine)</c> as often as needed. Starting it allocates nothing, because the routine and its
/// <see cref="Sequence"/> record are both used again (the sequence of a routine is the handle of its latest run).
/// Each start begins at step 0; <see cref="Resume"/> runs from the step it stands at to its next wait, returned with
/// <see cref="WaitFor"/>, or to its end (false). It waits exactly as an iterator yielding the same things would.
/// Starting a routine that is still running ends that run first; a routine cannot start itself again while it runs.
/// </summary>
public abstract class Routine : IEnumerator
{
    /// <summary>The step <see cref="Resume"/> continues from: 0 at each start, then as <see cref="WaitFor"/> set it.</summary>
    protected int Step { get; private set; }

    /// <summary>What the routine waits on: null for one frame, a <see cref="Wait"/>, a scene load or another sequence.</summary>
    public object? Current { get; private set; }

    /// <summary>True from a start until the run ends or is stopped.</summary>
    public bool IsRunning => Record is { IsDone: false };

    internal Sequence? Record { get; set; }

    /// <summary>
    /// Makes the routine's sequence record ahead of its first start (with its scene, say), so that even the first start
    /// allocates nothing. The record reads as ended until then.
    /// </summary>
    public void Prepare() => Record ??= new Sequence(null!, this) { IsDone = true };

    internal bool IsResuming { get; private set; }

    /// <summary>Runs from <see cref="Step"/> to the next wait (<c>return WaitFor(...)</c>) or to the end (<c>return false</c>).</summary>
    protected abstract bool Resume();

    /// <summary>Waits on <paramref name="wait"/>, then resumes at step <paramref name="next"/>; returns true.</summary>
    protected bool WaitFor(object? wait, int next)
    {
        Current = wait;
        Step = next;
        return true;
    }

    bool IEnumerator.MoveNext()
    {
        IsResuming = true;
        try
        {
            return Resume();
        }
        finally
        {
            IsResuming = false;
        }
    }

    void IEnumerator.Reset() => Restart();

    internal void Restart()
    {
        Step = 0;
        Current = null;
    }
}
