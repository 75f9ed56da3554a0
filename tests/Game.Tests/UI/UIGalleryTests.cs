/*
 * Loads the UIGallery scene in a headless host and works it through the pointer and keyboard,
 * stepping the frames itself. Pointer sets the device state and runs one frame, and Click builds a
 * press out of three such frames. Positions are fixed design pixels, so moving a control in the
 * scene means changing the numbers here. Results are read from the gallery's labels and from the
 * engine's audio, advert and camera systems.
 */
using System.Numerics;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.CameraRig;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.Tests.UI;

/// <summary>The UI gallery scene played as a player would: pointer on its buttons and slider, keys in its popup.</summary>
public sealed class UIGalleryTests : IDisposable
{
    // Button centres in the left column, in design pixels.
    private const float ButtonX = 320f;
    private const float RewardedY = 494f;
    private const float PopupY = 590f;
    private const float CutsceneY = 686f;

    private readonly HeadlessHost _host;
    private readonly UIGallery _gallery;

    public UIGalleryTests()
    {
        _host = new HeadlessHost(new EngineOptions { Content = ContentPaths.Discover(AppContext.BaseDirectory) }, GameSetup.Install);
        Assert.True(_host.Engine.Scenes.LoadScene("UIGallery"));
        // Two frames pass before the gallery is looked up and before any test sends input.
        _host.Step(2);
        _gallery = _host.Engine.Scenes.FindObjectOfType<UIGallery>()!;
    }

    public void Dispose() => _host.Dispose();

    private Label Status => _gallery.statusLabel!;

    [Fact]
    public void Dragging_the_slider_sets_the_music_volume_and_its_line()
    {
        // The slider starts at x 668 and is 644 wide, so the drag runs from 990 at half to 1151 at
        // three quarters. The release happens at the same spot, so it does not change the value.
        Pointer(668f + (644f * 0.5f), 916f, down: true);
        Pointer(668f + (644f * 0.75f), 916f, down: true);
        Pointer(668f + (644f * 0.75f), 916f, down: false);

        Assert.True(_host.Engine.GetSystem<AudioSystem>()!.Mixer.GetFloat("MusicVolume", out float db));
        // A float as third argument is a tolerance, here half a decibel; a whole number there, as
        // in other tests, means decimal places.
        Assert.Equal(-10f, db, 0.5f);
        Assert.Equal("音楽 75% · Music 75%", _gallery.volumeLabel!.text);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void The_rewarded_advert_earns_only_after_its_countdown_and_reports_it()
    {
        var services = _host.Engine.GetSystem<PlatformServices>()!;
        var sink = (MemoryAnalyticsSink)((StandInAnalyticsService)services.Analytics).Sink;
        // Analytics has to be ready before the click, since the reward event is looked for in its
        // sink afterwards.
        GameWorld.WaitForCheck(_host.Engine.Singletons.Registered<Services.AnalyticsManager>()!);
        Assert.True(services.Analytics.IsReady);

        Click(ButtonX, RewardedY);
        Assert.True(_host.RunUntil(() => services.AdStandIn.ShowingState == StandInAdState.Showing, 120));
        // Four seconds into the advert nothing is earned yet; the reward must come within the 120
        // frames after that.
        _host.Step(60 * 4);
        Assert.NotEqual(_gallery.textRewardEarned, Status.text);

        Assert.True(_host.RunUntil(() => Status.text == _gallery.textRewardEarned, 120));
        Assert.Contains(sink.Events, e => e.Name == "ad_reward_get");
        _host.Tap(Key.Escape);
        _host.Step(2);
        Assert.Null(services.AdStandIn.ShowingState);
        // Closing the advert after the reward must not overwrite the message.
        Assert.Equal(_gallery.textRewardEarned, Status.text);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_popup_keeps_the_keyboard_to_itself_and_closes_on_enter_or_escape(Key key)
    {
        Click(ButtonX, PopupY);
        Assert.True(_gallery.popup!.ActiveSelf);

        // Down would move the selection to another button if the ones behind the popup still took
        // keys; Close staying selected shows that they do not.
        _host.Tap(Key.Down);
        _host.Step();
        var selected = _host.Engine.GetSystem<UiSystem>()!.Events.Selected;
        Assert.Equal("Close", selected?.Name);

        _host.Tap(key);
        _host.Step();
        Assert.False(_gallery.popup.ActiveSelf);
    }

    [Fact]
    public void The_cutscene_takes_the_camera_to_the_shrine_and_back_with_the_gallery_hidden()
    {
        var camera = _host.Engine.Scenes.FindObjectOfType<Camera>()!;
        var canvas = _host.Engine.Scenes.Find("Gallery canvas")!;
        Click(ButtonX, CutsceneY);
        Assert.False(canvas.ActiveSelf);

        // The shrine's view stands at x 16, the village's at 0.
        Assert.True(_host.RunUntil(() => MathF.Abs(camera.Transform.Position.X - 16f) < 0.01f, 60 * 3));
        Assert.True(_host.RunUntil(() => canvas.ActiveSelf, 60 * 6));
        // Checked in the frame the canvas returns, so the gallery may not reappear while the
        // camera is still on its way.
        Assert.Equal(0f, camera.Transform.Position.X, 0.01f);
        Assert.False(camera.GetComponent<CameraBrain>()!.IsBlending);
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>
    /// The state stays on the device after the call, so a press lasts until a later call releases
    /// it.
    /// </summary>
    private void Pointer(float x, float y, bool down)
    {
        _host.Devices.PointerPosition = new Vector2(x, y);
        _host.Devices.PointerDown = down;
        _host.Step();
    }

    /// <summary>
    /// The first frame moves the pointer there unpressed, so that the second is a fresh press on
    /// the target and the third a release over it.
    /// </summary>
    private void Click(float x, float y)
    {
        Pointer(x, y, down: false);
        Pointer(x, y, down: true);
        Pointer(x, y, down: false);
    }
}
