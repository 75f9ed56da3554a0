/*
 * Runs a camera brain and its views in a headless engine and checks where the camera ends up after
 * a counted number of steps. The constructor sets up a main camera and an undamped view that
 * follows the player; tests add event views at fixed places through EventView. One step is a
 * sixtieth of a second, so times are written as step counts. A change to a view or the player
 * shows on the camera only after the next step.
 */
using System.Numerics;
using Yamakaze.Platform.CameraRig;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.CameraRig;

public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly CameraBrain _brain;
    private readonly SceneObject _player;
    private readonly CameraView _playerView;

    public CameraRigTests()
    {
        var scenes = _host.Engine.Scenes;
        var cameraObject = scenes.CreateObject("Main Camera");
        _camera = cameraObject.AddComponent<Camera>();
        _brain = cameraObject.AddComponent<CameraBrain>();
        _player = scenes.CreateObject("Player");
        _playerView = scenes.CreateObject("PlayerView").AddComponent<CameraView>();
        _playerView.follow = _player;
        // Without damping the camera reaches its target in a single step, so tests can expect
        // exact positions; those about damping set their own.
        _playerView.damping = Vector2.Zero;
        // One step lets the player view become live, so an event view added later has something to
        // take over from.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The view follows nothing and so stays at x. With enabled left false it is switched off
    /// before a step has run, and the test decides when it takes over.
    /// </summary>
    private CameraView EventView(float x, int priority = 20, bool enabled = false)
    {
        var o = _host.Engine.Scenes.CreateObject("EventView");
        o.Transform.Position = new Vector2(x, 0f);
        var view = o.AddComponent<CameraView>();
        view.priority = priority;
        o.SetActive(enabled);
        return view;
    }

    [Fact]
    public void An_enabled_view_takes_over_with_an_eased_blend_and_a_disabled_one_hands_the_camera_back()
    {
        var eventView = EventView(10f);
        eventView.orthographicSize = 3.4f;
        eventView.SceneObject.SetActive(true);
        // This step makes the view live and starts the blend, but the camera has not moved yet;
        // the steps counted below begin after it.
        _host.Step();
        Assert.Same(eventView, _brain.LiveView);
        Assert.Equal(0f, _camera.Transform.Position.X, 4);

        // Ease in and out: a quarter of the time covers less than a quarter of the way, half the time half.
        _host.Step(30);
        // The blend takes 120 steps. A smoothstep curve gives 3 * 0.25² - 2 * 0.25³ = 0.156 at a
        // quarter of that, about 1.56 of the 10 units, where a straight blend would give 2.5.
        Assert.InRange(_camera.Transform.Position.X, 1.4f, 1.7f);
        _host.Step(30);
        Assert.Equal(5f, _camera.Transform.Position.X, 2);
        // The size blends along with the position: halfway from 5.4 to 3.4 is 4.4.
        Assert.Equal(4.4f, _camera.orthographicSize, 2);
        _host.Step(60);
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, _camera.Transform.Position.X, 4);
        Assert.Equal(3.4f, _camera.orthographicSize, 4);

        eventView.SceneObject.SetActive(false);
        // One step to start the blend back and 60 to reach its middle.
        _host.Step(61);
        Assert.Same(_playerView, _brain.LiveView);
        Assert.Equal(5f, _camera.Transform.Position.X, 2);
        _host.Step(60);
        Assert.Equal(0f, _camera.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0f, -1f, false)]
    [InlineData(0.15f, 0.05f, true)]
    public void A_view_that_looks_ahead_and_catches_up_with_falls_keeps_a_falling_object_in_the_picture(float lookAhead, float fallDamping, bool inPicture)
    {
        _playerView.damping = new Vector2(0.2f, 0.6f);
        _playerView.lookAhead = new Vector2(0f, lookAhead);
        _playerView.fallDamping = fallDamping;
        _host.Step(5);

        // Falls from rest under a heavy gravity, to 30 units a second, as a hero does down a shaft.
        float y = 0f;
        float speed = 0f;
        float lowestInPicture = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            // Gains 1 unit a second in each step and reaches the limit of 30 after 30 steps. The
            // whole fall is 7.75 + 15 = 22.75 units.
            speed = MathF.Max(speed - (60f / 60f), -30f);
            y += speed / 60f;
            _player.Transform.Position = new Vector2(0f, y);
            _host.Step();
            // The distance from the picture's centre in half heights, as orthographicSize is half
            // the visible height. The minimum is kept because the object may slip low only for a
            // moment.
            lowestInPicture = MathF.Min(lowestInPicture, (_player.Transform.Position.Y - _camera.Transform.Position.Y) / _camera.orthographicSize);
        }

        // -1 is the bottom edge of the picture; the hero is 1.5 tall, so his feet must stay well above it.
        Assert.Equal(inPicture, lowestInPicture > -0.8f);

        // A teleport back up is followed, and not taken for a speed to look ahead by: the view never overshoots it.
        _player.Transform.Position = new Vector2(0f, 0f);
        float highest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            _host.Step();
            highest = MathF.Max(highest, _camera.Transform.Position.Y);
        }

        // The upper limit catches an overshoot past the player at 0; the lower one demands that
        // the camera has come back to within 0.05 in these 300 steps.
        Assert.InRange(highest, -0.05f, 0.01f);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(10, true)]
    [InlineData(20, true)]
    public void Only_a_view_of_at_least_the_live_priority_takes_over(int priority, bool takesOver)
    {
        // The outcomes place the player view's own priority above 5 and at most 10.
        var other = EventView(4f, priority, enabled: true);
        _host.Step();
        Assert.Same(takesOver ? other : _playerView, _brain.LiveView);
    }

    [Fact]
    public void A_blend_stalls_while_the_game_is_paused()
    {
        EventView(10f, enabled: true);
        // One step starts the blend and 30 carry it on, so it is a quarter done. Without the
        // pause, the 100 steps below would finish it.
        _host.Step(31);
        float x = _camera.Transform.Position.X;
        _host.Engine.Time.TimeScale = 0f;
        _host.Step(100);
        Assert.Equal(x, _camera.Transform.Position.X);
    }

    [Theory]
    // dead zone width, damping, player steps -> camera x after each
    [InlineData(0f, 0f, new[] { 1f, 3f }, new[] { 1f, 3f })]
    [InlineData(2f, 0f, new[] { 0.9f, 3f, 2.5f }, new[] { 0f, 2f, 2f })]
    public void The_follow_view_keeps_the_target_inside_its_dead_zone(float deadZone, float damping, float[] playerX, float[] cameraX)
    {
        _playerView.deadZone = new Vector2(deadZone, deadZone);
        _playerView.damping = new Vector2(damping, damping);
        // The dead zone is a full width, so 2 allows 1 unit either side. The player at 0.9 moves
        // nothing, at 3 he pulls the camera to 2, and back at 2.5 he is still within 1 of it, so
        // it stays.
        for (int i = 0; i < playerX.Length; i++)
        {
            _player.Transform.Position = new Vector2(playerX[i], 0f);
            _host.Step();
            Assert.Equal(cameraX[i], _camera.Transform.Position.X, 4);
        }
    }

    [Fact]
    public void Damping_closes_the_same_share_per_second_and_bounds_keep_the_view_inside()
    {
        _playerView.damping = new Vector2(0.5f, 0.5f);
        _player.Transform.Position = new Vector2(10f, 0f);
        _host.Step(30);
        // Damping is a time constant in seconds: 30 steps are 0.5 s, one constant, so e^-1 of the
        // way remains and the camera is at about 6.32.
        Assert.Equal(10f * (1f - MathF.Exp(-1f)), _camera.Transform.Position.X, 2);

        _playerView.damping = Vector2.Zero;
        _playerView.confine = true;
        _playerView.boundsMin = new Vector2(-20f, -6f);
        _playerView.boundsMax = new Vector2(12f, 6f);
        _host.Step();
        // The bounds limit the picture's edges, not its centre. Half the width is 5.4 * 16 / 9 =
        // 9.6, so the centre stops at 12 - 9.6 = 2.4 though the player is at 10.
        Assert.Equal(12f - (5.4f * 16f / 9f), _camera.Transform.Position.X, 3);
        Assert.Equal(0f, _camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_shake_offset_is_on_the_camera_only_for_drawing()
    {
        var seenByUpdate = new List<Vector2>();
        _host.Engine.Scenes.CreateObject("Probe").AddComponent<ProbeComponent>().Seen = () => seenByUpdate.Add(_camera.DrawOffset);
        _brain.ShakeOffset = new Vector2(0.3f, -0.2f);
        // More than one step is needed: the offset is on the camera when a step ends, so the
        // second and third Update show that it is taken off again before game code runs.
        _host.Step(3);
        Assert.Equal(new Vector2(0.3f, -0.2f), _camera.DrawOffset);
        Assert.All(seenByUpdate, v => Assert.Equal(Vector2.Zero, v));
        Assert.Equal(Vector2.Zero, _camera.Transform.Position);
        // Conversions that game code uses never see the shake; only the drawn picture moves.
        Assert.Equal(new Vector2(960f, 540f), _camera.WorldToScreen(Vector2.Zero));
    }

    private sealed class ProbeComponent : Component, IUpdatable
    {
        public Action? Seen { get; set; }

        public void Update() => Seen?.Invoke();
    }
}
