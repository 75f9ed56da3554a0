/*
 * Runs the hero on the arena and compares its movement, animator parameters, camera offset and
 * position with worked numbers. Start makes a frame as long as a physics step, 0.02 s, so most
 * tests can count steps by counting frames. Input is set on the host between frames, and its
 * effect is read from the hero after stepping.
 */
using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Kit;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>The hero on the arena: the quantised stick and its build-up, the run parameter, the step order, the camera target.</summary>
public sealed class PlayerMovementTests : IDisposable
{
    /// <summary>
    /// A top speed of 10 makes the expected values easy to read: 4 is forty percent. A test that
    /// passes its own overrides replaces this string whole, and the speed with it.
    /// </summary>
    private const string Defaults = """{ "component": "PlayerCharacter", "fields": { "maxSpeed": 10 } }""";

    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PlayerCharacter Start(string overrides = Defaults)
    {
        // The frame length is set before the arena loads, because loading already runs a frame.
        // The five frames after it let the hero settle before any input.
        _world.StepPerFrame().Arena(heroOverrides: overrides);
        _world.Host.Step(5);
        return _world.Player;
    }

    /// <summary>
    /// The rows sit on the edges of the bands: 0.29 gives nothing, 0.69 still walks at 4 and 0.7
    /// already gives the full 10. The sign carries through, so -0.5 gives -4.
    /// </summary>
    [Theory]
    [InlineData(0.69f, 4f)]
    [InlineData(0.7f, 10f)]
    [InlineData(0.29f, 0f)]
    [InlineData(-0.5f, -4f)]
    [InlineData(1f, 10f)]
    public void The_stick_walks_at_nothing_forty_percent_or_full_speed(float stick, float firstStep)
    {
        var player = Start();
        _world.Host.Devices.SetAxis(GamepadAxis.LeftstickHorizontal, stick);
        _world.Host.Step();
        // Movement follows the input one frame late, so the second frame shows the first applied
        // value. A third would already include the build-up.
        _world.Host.Step();

        Assert.Equal(firstStep, player.FixMovement.X, 4);
    }

    [Fact]
    public void Full_input_from_rest_builds_up_geometrically_toward_twice_the_speed()
    {
        var player = Start();
        _world.Host.Press(Key.D);
        _world.Host.Step();
        var applied = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            _world.Host.Step();
            applied.Add(MathF.Round(player.FixMovement.X, 3));
        }

        // Each step keeps half of the last value and adds the full input: 0 + 10 = 10, 5 + 10 =
        // 15, 7.5 + 10 = 17.5, 8.75 + 10 = 18.75. The limit is 20, twice maxSpeed.
        Assert.Equal([10f, 15f, 17.5f, 18.75f], applied);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(120f)]
    [InlineData(144f)]
    public void The_hero_runs_and_jumps_the_same_at_any_frame_rate(float hertz)
    {
        Start();
        // Undoes the one step per frame set by Start, so from here on the test measures game time
        // and not frames.
        _world.Host.FrameTime = 1f / hertz;
        float start = _world.Engine.Time.Time;
        _world.Host.Press(Key.D);
        _world.Host.Press(Key.Space);
        _world.Host.RunUntil(() => _world.Engine.Time.Time - start >= 1f, 1000);
        _world.Host.Release(Key.Space);
        _world.Host.Release(Key.D);

        // Physics steps are fixed; only where the last step falls in the second differs, by less than a step.
        Assert.InRange(_world.PlayerPosition.X, 19.2f, 19.8f);
        _world.Host.RunUntil(() => _world.Player.Grounded && _world.Engine.Time.Time - start > 1.5f, 1000);
        Assert.Equal(0f, _world.PlayerPosition.Y, 3);
    }

    /// <summary>
    /// The edges belong to different sides: 0.5 still counts as standing, while 3 already counts as
    /// the top band.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.51f, 1f)]
    [InlineData(2.99f, 1f)]
    [InlineData(3f, 2f)]
    public void The_run_parameter_follows_the_move_vector_length(float length, float parameter)
    {
        var player = Start();
        player.SetMoveVector(new Vector2(length, 0f));
        _world.Host.Step();

        Assert.Equal(parameter, player.Animator!.GetFloat("HorizontalSpeed"));
    }

    [Fact]
    public void The_vertical_speed_parameter_is_the_speed_applied_in_the_step_before()
    {
        var player = Start();
        _world.Host.Tap(Key.Space);
        _world.WaitFor(() => !player.Grounded, 20, "the jump");
        for (int i = 0; i < 5; i++)
        {
            // The speed is read before the step, since the parameter written during a step carries
            // the value of the one before.
            float before = player.FixMovement.Y;
            _world.Host.Step();
            Assert.Equal(before, player.Animator!.GetFloat("VerticalSpeed"));
        }
    }

    [Fact]
    public void Holding_down_keeps_the_camera_target_level_for_the_delay_then_it_looks_down()
    {
        var player = Start("""
            { "component": "PlayerCharacter", "fields": { "cameraVerticalInputOffset": 2, "verticalCameraOffsetDelay": 0.5,
              "maxVerticalDeltaDampTime": 0, "cameraHorizontalFacingOffset": 0, "cameraHorizontalSpeedOffset": 0 } }
            """);
        _world.Host.Press(Key.S);
        _world.Host.Step();
        // The delay of 0.5 s is 25 frames. With the frame above, this makes exactly 25, and the
        // offset must still be 0; two more bring the whole -2 at once, as the damp time is 0.
        _world.Host.Step(24);
        Assert.Equal(0f, player.CameraFollowOffset.Y);
        _world.Host.Step(2);
        Assert.Equal(-2f, player.CameraFollowOffset.Y);
        _world.Host.Release(Key.S);
        _world.Host.Step(2);
        Assert.Equal(0f, player.CameraFollowOffset.Y);
    }

    [Fact]
    public void The_camera_target_leads_the_way_the_hero_faces()
    {
        var player = Start("""{ "component": "PlayerCharacter", "fields": { "cameraHorizontalFacingOffset": 1.5, "maxHorizontalDeltaDampTime": 0, "cameraHorizontalSpeedOffset": 0 } }""");
        _world.Host.Step();
        Assert.Equal(1.5f, player.CameraFollowOffset.X);
        _world.Hold(Key.A, 10);
        // The key is up again during these frames and the speed offset is 0, so the lead comes
        // from the facing alone.
        _world.Host.Step(10);
        Assert.Equal(-1.5f, player.CameraFollowOffset.X);
    }

    [Fact]
    public void A_respawn_puts_the_hero_at_the_last_checkpoint_facing_its_way_with_the_spawn_state()
    {
        var player = Start();
        var checkpoint = _world.Engine.Scenes.CreateObject("Checkpoint").AddComponent<Checkpoint>();
        checkpoint.respawnFacingLeft = true;
        checkpoint.Transform.Position = new Vector2(5f, 0f);
        player.SetChekpoint(checkpoint);
        player.Respawn(false);
        // The position is checked after two frames, before the wait for the Spawn state; by the
        // time that state shows, IsRespawn must be false again.
        _world.Host.Step(2);

        Assert.Equal(5f, _world.PlayerPosition.X, 4);
        Assert.Equal(0f, _world.PlayerPosition.Y, 4);
        Assert.True(player.IsFacingLeft);
        _world.WaitFor(() => _world.PlayerState == "Spawn", 20, "the spawn state");
        Assert.False(player.IsRespawn());
        _world.WaitFor(() => _world.PlayerState == "Locomotion", 20, "locomotion after the spawn");
    }
}
