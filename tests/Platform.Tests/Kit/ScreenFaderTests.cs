/*
 * Tests the screen fader's black and loading covers in engine time. Each test gets a headless host
 * at 60 frames per second with one fader that has already run a frame. Fades are started by a call
 * and advance as the host steps, so the tests turn seconds into frame counts and read the opacity
 * between steps. The last test runs a whole transition as a sequence that waits on each fade,
 * across a scene load.
 */
using System.Collections;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timing;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.Kit;

public sealed class ScreenFaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScreenFader _fader;

    public ScreenFaderTests()
    {
        _fader = _host.Engine.Scenes.CreateObject("ScreenFader").AddComponent<ScreenFader>();
        // Runs one frame so the fader is started before a test uses it.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(FadeType.Black, 1f)]
    [InlineData(FadeType.Loading, 0.5f)]
    [InlineData(FadeType.Black, 5f)]
    public void A_cover_reaches_full_opacity_at_a_constant_rate_after_the_fade_duration(FadeType type, float duration)
    {
        _fader.FadeDuration = duration;
        var fade = _fader.Cover(type);
        // A local function, not a variable, because the opacity must be read afresh after each
        // batch of steps.
        float Alpha() => type == FadeType.Black ? _fader.BlackAlpha : _fader.LoadingAlpha;
        // At 60 frames per second, 0.5 s is 30 frames and 5 s is 300.
        int frames = (int)MathF.Round(duration * 60f);
        _host.Step(frames / 2);
        // Half the opacity at half the time is what shows the rate is constant; an eased fade
        // could still end at 1.
        Assert.Equal(0.5f, Alpha(), 2);
        Assert.True(_fader.IsFading);
        _host.Step(frames - (frames / 2));
        Assert.Equal(1f, Alpha());
        Assert.True(fade.IsDone);
        Assert.False(_fader.IsFading);
    }

    [Fact]
    public void A_fade_stalls_while_the_time_scale_is_zero()
    {
        _fader.Cover(FadeType.Black);
        _host.Step(15);
        float reached = _fader.BlackAlpha;
        _host.Engine.Time.TimeScale = 0f;
        _host.Step(600);
        // Compared exactly: 600 frames at time scale zero must not add even a tiny amount.
        Assert.Equal(reached, _fader.BlackAlpha);
        Assert.True(_fader.IsFading);
        _host.Engine.Time.TimeScale = 1f;
        // 15 frames before the stall and 45 after it make the 60 of a one-second fade, so no
        // progress was lost.
        _host.Step(45);
        Assert.Equal(1f, _fader.BlackAlpha);
    }

    [Fact]
    public void Uncover_fades_out_the_black_cover_first_and_then_the_loading_cover_and_hides_each()
    {
        // Raises the black cover without a fade, so that both covers are up once the loading fade
        // ends.
        _fader.SetAlpha(1f);
        _fader.Cover(FadeType.Loading);
        _host.Step(61);
        _fader.Uncover();
        _host.Step(61);
        Assert.Equal(0f, _fader.BlackAlpha);
        // The cover's object is switched off as well, not just made transparent.
        Assert.False(_fader.blackCover!.SceneObject.ActiveSelf);
        Assert.Equal(1f, _fader.LoadingAlpha);

        // The loading cover is up and stops the pointer from reaching the screen below.
        Assert.NotNull(_host.Engine.GetSystem<UiSystem>()!.Events.Raycast(new System.Numerics.Vector2(960, 540)));

        _fader.Uncover();
        _host.Step(61);
        Assert.Equal(0f, _fader.LoadingAlpha);
        Assert.False(_fader.loadingCover!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_fader_stays_across_scene_loads_and_a_second_one_removes_itself()
    {
        var flow = _host.Engine.Scenes.CreateObject("Flow").AddComponent<FlowProbe>();
        // The sequence belongs to this object, which must survive the scene load below for the
        // flow to go on.
        _host.Engine.Scenes.DontDestroyOnLoad(flow.SceneObject);
        flow.Run(_fader);
        // The load comes while the first fade is still running, so the fader has to carry it over
        // into the new scene.
        _host.Engine.Scenes.NewScene("Next");
        var second = _host.Engine.Scenes.CreateObject("ScreenFader").AddComponent<ScreenFader>();
        // The flow takes 0.5 + 1 + 1 + 1 + 1 = 4.5 s, about 270 frames, so 400 leaves room and
        // still ends a stuck run.
        _host.RunUntil(() => flow.Done, 400);

        Assert.Same(_fader, ScreenFader.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(["black 0.5s", "loading 1s", "uncovered black", "uncovered loading"], flow.Steps);
    }

    /// <summary>The order of a named-scene transition: black, loading, uncover (black goes), uncover (loading goes).</summary>
    private sealed class FlowProbe : Component
    {
        public List<string> Steps { get; } = [];

        public bool Done { get; private set; }

        public void Run(ScreenFader fader) => StartSequence(Flow(fader));

        private IEnumerator Flow(ScreenFader fader)
        {
            fader.FadeDuration = 0.5f;
            // Yielding the fade suspends the sequence until the fade is done.
            yield return fader.Cover(FadeType.Black);
            float blackDone = Time.Time;
            // Engine time includes the frame run in the constructor, so it is slightly above 0.5
            // here; one decimal hides that.
            Steps.Add($"black {Time.Time:0.#}s");
            fader.FadeDuration = 1f;
            yield return fader.Cover(FadeType.Loading);
            Steps.Add($"loading {Time.Time - blackDone:0.#}s");
            yield return fader.Uncover();
            // Checks both covers, so removing the wrong one, or both at once, shows up in the list
            // of steps.
            Steps.Add(fader.BlackAlpha == 0f && fader.LoadingAlpha == 1f ? "uncovered black" : "wrong cover");
            yield return Wait.Seconds(1f);
            yield return fader.Uncover();
            Steps.Add(fader.LoadingAlpha == 0f ? "uncovered loading" : "wrong cover");
            Done = true;
        }
    }
}
