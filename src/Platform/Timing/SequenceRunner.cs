using System.Collections;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timing;

/// <summary>
/// Runs the timed sequences of all components. A sequence runs at once up to its first wait,
/// then resumes in the phase of the frame that its wait belongs to: physics-step waits before the simulation,
/// frame, time and condition waits after the frame's updates, end-of-frame waits after drawing.
/// A sequence ends when its routine ends, when it is stopped, or when its owner's object is deactivated or destroyed.
/// </summary>
internal sealed class SequenceRunner
{
    // Takes the place in the list of a reused record started again before the list was compacted.
    private static readonly Sequence s_ended = new(null!, null!) { IsDone = true };

    private readonly Engine _engine;
    // Made with room, so a busy frame (a quest's end starting its transition and fades) does not grow it in play.
    private readonly List<Sequence> _running = new(64);
    private bool _needsCompaction;

    public SequenceRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator routine)
    {
        var sequence = routine is Routine reusable ? Renew(owner, reusable) : new Sequence(owner, routine);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"A timed sequence could not start on '{owner.Name}' because its object is inactive.");
            sequence.IsDone = true;
            return sequence;
        }

        owner.ActiveSequences++;
        _running.Add(sequence);
        Step(sequence);
        return sequence;
    }

    /// <summary>The record of a routine started again, ready to run from its first step as a new sequence would.</summary>
    private Sequence Renew(Component owner, Routine routine)
    {
        if (routine.Record is not { } sequence)
        {
            sequence = new Sequence(owner, routine);
            routine.Record = sequence;
            return sequence;
        }

        if (routine.IsResuming)
        {
            throw new InvalidOperationException($"The routine {routine.GetType().Name} cannot start itself again while it runs.");
        }

        if (!sequence.IsDone)
        {
            Finish(sequence);
        }

        // Still listed (the list is compacted after each phase): the new run goes at the end, where a new sequence would.
        for (int i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i], sequence))
            {
                _running[i] = s_ended;
                break;
            }
        }

        sequence.Owner = owner;
        sequence.IsDone = false;
        sequence.Waiting = null;
        sequence.Run++;
        routine.Restart();
        return sequence;
    }

    public void Stop(Sequence sequence)
    {
        if (sequence.IsDone)
        {
            return;
        }

        Finish(sequence);
    }

    public void StopAll(Component owner)
    {
        if (owner.ActiveSequences == 0)
        {
            return;
        }

        for (int i = 0; i < _running.Count; i++)
        {
            var sequence = _running[i];
            if (!sequence.IsDone && ReferenceEquals(sequence.Owner, owner))
            {
                Finish(sequence);
            }
        }
    }

    /// <summary>Resumes sequences waiting for a physics step.</summary>
    public void ResumeFixedStep() => Resume(Phase.FixedStep);

    /// <summary>Resumes sequences waiting for a frame, a time, a condition, a load or another sequence.</summary>
    public void ResumeFrame() => Resume(Phase.Frame);

    public void ResumeEndOfFrame() => Resume(Phase.EndOfFrame);

    private void Resume(Phase phase)
    {
        // Sequences started while resuming are appended; their first wait began this frame, so they are skipped.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var sequence = _running[i];
            if (!sequence.IsDone && IsReady(sequence, phase))
            {
                Step(sequence);
            }
        }

        if (_needsCompaction)
        {
            _running.RemoveAll(static s => s.IsDone);
            _needsCompaction = false;
        }
    }

    private bool IsReady(Sequence sequence, Phase phase)
    {
        var time = _engine.Time;
        bool laterFrame = time.FrameCount > sequence.WaitFrame;
        switch (sequence.Waiting)
        {
            case null:
                return phase == Phase.Frame && laterFrame;
            case Wait.FixedStepWait:
                return phase == Phase.FixedStep && time.FixedStepCount > sequence.WaitStep;
            case Wait.EndOfFrameWait:
                return phase == Phase.EndOfFrame;
            case Wait.ScaledSeconds:
                return phase == Phase.Frame && laterFrame && time.TimeAsDouble >= sequence.WaitUntil;
            case Wait.UnscaledSeconds:
                return phase == Phase.Frame && laterFrame && time.UnscaledTimeAsDouble >= sequence.WaitUntil;
            case Wait.Condition condition:
                return phase == Phase.Frame && IsConditionMet(sequence, condition);
            case SceneLoadOperation load:
                return phase == Phase.Frame && load.IsDone;
            case Sequence other:
                return phase == Phase.Frame && (other.IsDone || other.Run != sequence.WaitRun);
            default:
                return phase == Phase.Frame && laterFrame;
        }
    }

    private bool IsConditionMet(Sequence sequence, Wait.Condition condition)
    {
        try
        {
            return condition.IsMet();
        }
        catch (Exception e)
        {
            Fail(sequence, e);
            return false;
        }
    }

    private void Step(Sequence sequence)
    {
        bool more;
        try
        {
            more = sequence.Routine.MoveNext();
        }
        catch (Exception e)
        {
            Fail(sequence, e);
            return;
        }

        if (sequence.IsDone)
        {
            // The routine stopped itself (or its owner went away) while running.
            return;
        }

        if (!more)
        {
            Finish(sequence);
            return;
        }

        var time = _engine.Time;
        var waiting = sequence.Routine.Current;
        sequence.Waiting = waiting;
        sequence.WaitFrame = time.FrameCount;
        sequence.WaitStep = time.FixedStepCount;
        sequence.WaitRun = (waiting as Sequence)?.Run ?? 0;
        sequence.WaitUntil = waiting switch
        {
            Wait.ScaledSeconds s => time.TimeAsDouble + s.Duration,
            Wait.UnscaledSeconds u => time.UnscaledTimeAsDouble + u.Duration,
            _ => 0,
        };
    }

    private void Fail(Sequence sequence, Exception e)
    {
        _engine.Log.Error($"A timed sequence of '{sequence.Owner.Name}' failed: {e.GetType().Name}: {e.Message}", e);
        Finish(sequence);
    }

    private void Finish(Sequence sequence)
    {
        sequence.IsDone = true;
        sequence.Waiting = null;
        sequence.Owner.ActiveSequences--;
        _needsCompaction = true;
    }

    private enum Phase
    {
        FixedStep,
        Frame,
        EndOfFrame,
    }
}
