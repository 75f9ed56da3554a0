/*
 * Pins down how the engine's clock, physics steps and timed sequences advance when a headless host
 * is stepped frame by frame. Each test sets up sequences or the clock, calls Step, and then
 * compares counters or a list of what ran. A frame lasts 1/60 second unless a test sets FrameTime,
 * which turns the frame counts into seconds. Step is what moves time, so anything changed between
 * two calls takes effect from the next frame.
 */
using System.Collections;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Tests.Support;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Platform.Tests.Timing;

public sealed class TimingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts at frame 0 with its own
    /// engine.
    /// </summary>
    private readonly HeadlessHost _host = new(configure: TestTypes.Register);

    public void Dispose() => _host.Dispose();

    private Probe MakeProbe() => _host.Engine.Scenes.CreateObject("timer").AddComponent<Probe>();

    [Fact]
    public void Physics_steps_follow_scaled_time_at_fifty_a_second()
    {
        _host.Step(60);
        Assert.Equal(50, _host.Engine.Time.FixedStepCount);
        Assert.Equal(1.0, _host.Engine.Time.TimeAsDouble, 5);
    }

    [Fact]
    public void Time_scale_zero_stops_steps_and_scaled_waits_but_not_real_ones()
    {
        var probe = MakeProbe();
        var done = new List<string>();
        probe.StartSequence(WaitThen(Wait.Seconds(0.5f), "scaled"));
        probe.StartSequence(WaitThen(Wait.RealSeconds(0.5f), "real"));
        IEnumerator WaitThen(Wait wait, string name)
        {
            yield return wait;
            done.Add(name);
        }

        var time = _host.Engine.Time;
        time.TimeScale = 0f;
        long steps = time.FixedStepCount;
        _host.Step(60);
        Assert.Equal(steps, time.FixedStepCount);
        Assert.Equal(0f, time.DeltaTime);
        Assert.True(time.UnscaledDeltaTime > 0f);
        Assert.Equal(["real"], done);

        // The scaled wait made no progress while time stood still, so it still needs its full 0.5
        // s: 31 frames make about 0.517 s, one frame more than the exact 30.
        time.TimeScale = 1f;
        _host.Step(31);
        Assert.Equal(["real", "scaled"], done);
    }

    [Fact]
    public void A_long_stall_runs_at_most_a_third_of_a_second_of_steps()
    {
        // Of the 2 s frame only a third of a second is simulated: 0.333 / 0.02 gives 16 whole
        // steps, not 100.
        _host.FrameTime = 2f;
        _host.Step();
        Assert.Equal(16, _host.Engine.Time.FixedStepCount);
    }

    [Fact]
    public void Sequences_wait_for_frames_conditions_other_sequences_and_the_end_of_the_frame()
    {
        var probe = MakeProbe();
        var journal = new List<string>();
        bool gate = false;
        var inner = probe.StartSequence(Inner());
        probe.StartSequence(Outer());

        IEnumerator Inner()
        {
            yield return Wait.Until(() => gate);
            journal.Add($"gate@{_host.Frame}");
        }

        IEnumerator Outer()
        {
            journal.Add($"start@{_host.Frame}");
            yield return null;
            journal.Add($"frame@{_host.Frame}");
            yield return inner;
            journal.Add($"inner@{_host.Frame}");
            yield return Wait.EndOfFrame;
            journal.Add($"end@{_host.Frame}");
        }

        _host.Step(3);
        // The three steps covered frames 0 to 2, so the opened gate is first seen in frame 3.
        gate = true;
        _host.Step(2);
        // The waiter resumes in the same pass as the sequence it waited for, since it runs after it.
        Assert.Equal(["start@0", "frame@1", "gate@3", "inner@3", "end@3"], journal);
        Assert.Equal(0, _host.Engine.RunningSequenceCount);
    }

    [Fact]
    public void Sequences_end_with_their_object_and_a_failing_one_is_logged()
    {
        var probe = MakeProbe();
        int ticks = 0;
        probe.StartSequence(Forever());
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        probe.StartSequence(Failing());
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        _host.Step(3);
        _host.Log.ExpectError("A timed sequence of 'timer' failed");
        Assert.Single(_host.Log.Errors);
        probe.Enabled = false;
        _host.Step();
        int whileDisabled = ticks;
        // One tick a frame makes 3 after the first three steps, so a count above 3 needs a tick in
        // the fourth, disabled one.
        Assert.True(whileDisabled > 3, "disabling the component alone does not stop its sequences");

        probe.SceneObject.SetActive(false);
        int atDeactivation = ticks;
        _host.Step(3);
        Assert.Equal(atDeactivation, ticks);
        // Zero covers both sequences: the one that threw and the one ended by deactivation.
        Assert.Equal(0, _host.Engine.RunningSequenceCount);
    }

    [Fact]
    public void Step_waits_resume_inside_the_physics_step()
    {
        var probe = MakeProbe();
        var seen = new List<bool>();
        probe.StartSequence(Steps());
        IEnumerator Steps()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.FixedStep;
                seen.Add(_host.Engine.Time.InFixedStep);
            }
        }

        // Five frames are 0.083 s, which holds four steps of 0.02 s, enough for the three waits.
        _host.Step(5);
        Assert.Equal([true, true, true], seen);
    }
}
