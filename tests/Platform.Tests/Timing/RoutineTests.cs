/*
 * Verifies that a Routine, whose Resume method is called once per stretch with Step telling where
 * it is, waits just as an iterator does and can be started repeatedly without allocating. Probe
 * components on headless scene objects start the sequences, and the host is stepped frame by frame
 * at 60 frames a second. Steps records the frame of each stretch for comparison with an iterator
 * or a second routine. Timer writes to a journal when it ends, which shows whether a run finished,
 * was replaced or was stopped with its object.
 */
using System.Collections;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Tests.Support;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Platform.Tests.Timing;

/// <summary>Routines, the sequences written as state machines that are started again without allocating.</summary>
public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(configure: TestTypes.Register);
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    private Probe MakeProbe(string name = "timer") => _host.Engine.Scenes.CreateObject(name).AddComponent<Probe>();

    /// <summary>Waits a frame, 0.25 s, a physics step, then the end of the frame, noting the frame of each stretch.</summary>
    private sealed class Steps(Func<long> frame) : Routine
    {
        /// <summary>
        /// One slot for each value of Step, 0 to 4. A later run overwrites the frames of the
        /// earlier one.
        /// </summary>
        public long[] Frames { get; } = new long[5];

        protected override bool Resume()
        {
            Frames[Step] = frame();
            // WaitFor takes what to wait for and the Step to resume at, and its result tells the
            // caller to go on; returning false ends the routine.
            return Step switch
            {
                0 => WaitFor(null, 1),
                1 => WaitFor(Wait.Seconds(0.25f), 2),
                2 => WaitFor(Wait.FixedStep, 3),
                3 => WaitFor(Wait.EndOfFrame, 4),
                _ => false,
            };
        }
    }

    private IEnumerator StepsAsIterator(long[] frames)
    {
        // The same four waits in the same order as in Steps; the two lists must be changed
        // together for the comparison to hold.
        object?[] waits = [null, Wait.Seconds(0.25f), Wait.FixedStep, Wait.EndOfFrame];
        for (int step = 0; step < waits.Length; step++)
        {
            frames[step] = _host.Frame;
            yield return waits[step];
        }

        // The stretch after the last wait has no yield of its own, so it is noted outside the
        // loop.
        frames[waits.Length] = _host.Frame;
    }

    [Fact]
    public void A_routine_waits_exactly_as_the_iterator_yielding_the_same_and_starts_again_without_allocating()
    {
        var probe = MakeProbe();
        var routine = new Steps(() => _host.Frame);
        var iterated = new long[5];
        _host.Step(7);
        probe.StartSequence(routine);
        probe.StartSequence(StepsAsIterator(iterated));
        _host.Step(30);
        Assert.Equal(iterated, routine.Frames);
        // Starting runs the first stretch at once, in frame 7. A null wait gives frame 8, 0.25 s
        // adds 15 frames for 23, the physics step comes in frame 25, and the end of the frame is
        // still frame 25.
        Assert.Equal([7L, 8L, 23L, 25L, 25L], iterated);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = probe.StartSequence(routine);
        // Read straight after the start and before stepping, so that only StartSequence is
        // measured and not the work of the host's frames.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.Step(30);

        Assert.Equal(0, allocated);
        Assert.True(again.IsDone);
        // The second start comes 30 frames after the first, so each stretch is expected exactly 30
        // frames later.
        Assert.Equal(iterated.Select(f => f + 30), routine.Frames);
    }

    [Fact]
    public void A_prepared_routine_starts_the_first_time_without_allocating_and_runs_as_any_other()
    {
        var probe = MakeProbe();
        var (prepared, plain) = (new Steps(() => _host.Frame), new Steps(() => _host.Frame));
        // Does ahead of time what a first start would otherwise allocate, without setting the
        // routine running.
        prepared.Prepare();
        Assert.False(prepared.IsRunning);
        _host.Step(3);

        // Started outside the measured stretch, since this routine is not prepared, yet in the
        // same frame, so both should record equal frames.
        probe.StartSequence(plain);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sequence = probe.StartSequence(prepared);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(prepared.IsRunning);
        _host.Step(30);

        Assert.Equal(0, allocated);
        Assert.True(sequence.IsDone);
        Assert.Same(probe, sequence.Owner);
        Assert.Equal(plain.Frames, prepared.Frames);
    }

    /// <summary>Waits the given seconds, then notes its name.</summary>
    private sealed class Timer(List<string> journal, string name, float seconds) : Routine
    {
        public int Ends { get; private set; }

        protected override bool Resume()
        {
            // Step is 0 on the first call of each run and 1 once the wait is over, so the end is
            // noted only by a run that was not cut short.
            if (Step == 0)
            {
                return WaitFor(Wait.Seconds(seconds), 1);
            }

            Ends++;
            journal.Add(name);
            return false;
        }
    }

    [Fact]
    public void Starting_a_running_routine_again_ends_the_earlier_run_and_whoever_waited_on_it_goes_on()
    {
        var probe = MakeProbe();
        var timer = new Timer(_journal, "timer", 0.5f);
        var first = probe.StartSequence(timer);
        probe.StartSequence(WaitOn(first));
        IEnumerator WaitOn(Sequence sequence)
        {
            yield return sequence;
            _journal.Add($"waiter@{_host.Frame}");
        }

        _host.Step(10);
        // Ten frames into a wait of 30, so the first run is cut off long before it would end.
        var second = probe.StartSequence(timer);
        _host.Step();
        // The routine hands back the same Sequence for each run, so a handle kept from an earlier
        // start reports on the latest one.
        Assert.Same(first, second);
        Assert.Equal(["waiter@10"], _journal);

        // The second run takes its full half second from its own start.
        _host.Step(28);
        // Now 29 frames after the restart and 39 after the first start. The first run would have
        // ended at 30, so zero ends proves that it was dropped.
        Assert.Equal(0, timer.Ends);
        _host.Step(3);
        Assert.Equal(1, timer.Ends);
        Assert.True(second.IsDone);
    }

    [Fact]
    public void A_routine_started_again_on_another_object_ends_with_that_object()
    {
        var first = MakeProbe("first");
        var other = MakeProbe("other");
        var timer = new Timer(_journal, "timer", 0.2f);
        first.StartSequence(timer);
        _host.Step(20);
        // The first run ended after 12 frames, so this is a fresh one, now tied to the other
        // object; switching off the first must not stop it.
        other.StartSequence(timer);
        first.SceneObject.SetActive(false);
        _host.Step(20);
        Assert.Equal(["timer", "timer"], _journal);

        other.StartSequence(timer);
        other.SceneObject.SetActive(false);
        _host.Step(20);
        // Still two entries: the third run belonged to the object that was switched off and never
        // reached its end.
        Assert.Equal(["timer", "timer"], _journal);
    }

    /// <summary>
    /// Asking again for the same kind and duration returns the same object, so a routine can
    /// request its wait on each run without creating a new one. Game time and real time are kept
    /// apart even for equal durations.
    /// </summary>
    [Fact]
    public void Timed_waits_are_kept_per_duration()
    {
        Assert.Same(Wait.Seconds(2f), Wait.Seconds(2f));
        Assert.Same(Wait.RealSeconds(2f), Wait.RealSeconds(2f));
        Assert.NotSame(Wait.Seconds(2f), Wait.RealSeconds(2f));
        Assert.NotSame(Wait.Seconds(2f), Wait.Seconds(2.5f));
    }
}
