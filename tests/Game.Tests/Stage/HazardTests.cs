/*
 * Runs falling floors, falling rocks and a rolling boulder in a small simulated scene and checks
 * their state frame by frame. A test passes JSON from Floor, Rock or an inline string to Arena,
 * fetches components by object name, triggers the hazard and steps the host until a change is due.
 * Frame counts stand for time, 60 to the second unless FrameTime is set, so the checks depend on
 * the sum of the steps before them, and an extra Step shifts every later window. xUnit creates a
 * new instance for each test, so _world and its scene are not shared between tests.
 */
using Yamakaze.Game.Effects;
using Yamakaze.Game.Stage;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Tests.Stage;

/// <summary>Falling floors through their modes, falling rocks that break only on their layers, and rolling boulders.</summary>
public sealed class HazardTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// In a $$ raw string only double braces are filled in, so the single JSON braces stay literal.
    /// The box is 0.5 high with its centre 0.25 below the object, which puts the walkable top
    /// exactly at y = 3. Collider refers to the floor's own id, 100.
    /// </summary>
    private static string Floor(float respawn) => $$"""
        { "id": 100, "name": "Floor", "layer": "Platform", "position": [5, 3], "components": [
            { "type": "BoxCollider", "fields": { "size": [2, 0.5], "offset": [0, -0.25] } },
            { "type": "FallingFloor", "fields": { "VibrationTime": 1, "RespawnTime": {{respawn}},
              "RespawnEffectTemplate": "templates/fx/Dust.json", "Collider": 100 } } ] }
        """;

    [Fact]
    public void A_floor_shakes_falls_drops_the_hero_and_comes_back_after_its_respawn_time()
    {
        _world.Arena(Floor(respawn: 1.5f), heroAt: "[5, 3.05]");
        _world.Host.Step(30);
        var floor = _world.Get<FallingFloor>("Floor");
        var collider = _world.Get<BoxCollider>("Floor");
        Assert.InRange(_world.PlayerPosition.Y, 2.9f, 3.1f);

        floor.StartFalling();
        Assert.Equal(FallingFloor.Mode.Vib, floor.CurrentMode);
        // VibrationTime is 1 second, or 60 frames: after 59 the floor must still shake, and after
        // 61 it must be falling. The spare frame on each side keeps the check off the exact
        // boundary.
        _world.Host.Step(59);
        Assert.Equal(FallingFloor.Mode.Vib, floor.CurrentMode);
        _world.Host.Step(2);
        Assert.Equal(FallingFloor.Mode.Falling, floor.CurrentMode);
        floor.StartFalling(); // not idle: ignored
        Assert.Equal(FallingFloor.Mode.Falling, floor.CurrentMode);

        // The collider holds through the fall's two seconds, then goes and the hero drops to the ground below.
        _world.Host.Step(118);
        // 61 + 118 = 179 frames since the start, one short of the 60 of shaking plus 120 of
        // falling. Three more make 182, just past the end.
        Assert.True(collider.Enabled);
        Assert.InRange(_world.PlayerPosition.Y, 2.9f, 3.1f);
        _world.Host.Step(3);
        Assert.False(collider.Enabled);
        Assert.Equal(FallingFloor.Mode.Sleep, floor.CurrentMode);
        _world.WaitFor(() => _world.Player.Grounded && _world.PlayerPosition.Y < 0.1f, 120, "the hero to land on the ground");

        // Read after the landing but before the floor returns, so the only difference expected
        // below is the one respawn effect.
        int effectsBefore = VFXController.Instance!.RunningCount;
        _world.WaitFor(() => floor.CurrentMode == FallingFloor.Mode.Idle, 90, "the floor to come back");
        Assert.True(collider.Enabled && floor.SceneObject.ActiveSelf);
        Assert.Equal(effectsBefore + 1, VFXController.Instance!.RunningCount);
        Assert.Empty(_world.Host.Log.Errors);
    }

    [Fact]
    public void A_floor_without_a_respawn_time_is_gone_for_good_and_a_restart_only_shows_it_for_a_frame()
    {
        _world.Arena(Floor(respawn: 0f), hero: false);
        var floor = _world.Get<FallingFloor>("Floor");
        var collider = _world.Get<BoxCollider>("Floor");
        floor.StartFalling();
        // Shaking and falling take 180 frames, so 200 is past the end of the fall. With
        // RespawnTime 0 the object is switched off and the mode stays Falling, where the
        // respawning floor went to Sleep.
        _world.Host.Step(200);
        Assert.False(floor.SceneObject.ActiveSelf);
        Assert.Equal(FallingFloor.Mode.Falling, floor.CurrentMode);

        _world.Host.Step(600);
        Assert.Equal(FallingFloor.Mode.Falling, floor.CurrentMode);

        // The floor is active as soon as the call returns, so this must be checked before the next
        // step, which switches it off again.
        floor.StartGimmick();
        Assert.True(floor.SceneObject.ActiveSelf);
        _world.Host.Step();
        Assert.False(floor.SceneObject.ActiveSelf);
        Assert.False(collider.Enabled);
    }

    [Fact]
    public void A_falling_rock_breaks_only_on_its_layers_and_otherwise_lies_until_ten_seconds_after_release()
    {
        // The layer names carry their own quotes because Rock pastes them straight into a JSON
        // array. Both rocks fall from the same height onto the same ground, so only BreakHitLayers
        // can explain their different ends.
        _world.Arena(Rock(100, "Breaks", -3, "\"Platform\"") + "," + Rock(101, "Lies", 3, "\"Enemy\""), hero: false);
        var breaks = _world.Get<FallingGimmick>("Breaks");
        var lies = _world.Get<FallingGimmick>("Lies");
        _world.Host.Step(60);
        Assert.Equal(4f, breaks.Transform.Position.Y, 3); // held until released

        breaks.StartFalling();
        lies.StartFalling();
        var effects = VFXController.Instance!;
        _world.WaitFor(() => breaks.IsDestroyed, 120, "the rock to break on the ground");
        // Exactly one effect runs, so the rock that merely lies down has made none.
        Assert.Equal(1, effects.RunningCount);

        // The rock was mirrored; so is its burst.
        var all = new List<SceneObject>();
        _world.Engine.Scenes.CollectAllObjects(all);
        Assert.Contains(all, o => o.Name.StartsWith("Dust", StringComparison.Ordinal) && o.ActiveInHierarchy && o.Transform.LocalScale.X < 0f);

        _world.Host.Step(60);
        Assert.False(lies.IsDestroyed);
        // The circle's radius is 0.3, so a rock at rest on the ground at y = 0 has its centre near
        // 0.3.
        Assert.InRange(lies.Transform.Position.Y, 0.2f, 0.4f);
        // If breaking took t frames, t + 60 + 400 have now passed since release. With t at most
        // 120 that is at most 580, still under the 600 of ten seconds. The 100 frames allowed next
        // reach 600 as long as t is at least 40.
        _world.Host.Step((10 * 60) - 200);
        Assert.False(lies.IsDestroyed);
        _world.WaitFor(() => lies.IsDestroyed, 100, "the resting rock to vanish after ten seconds");
        Assert.Equal(0, effects.RunningCount);
        Assert.Empty(_world.Host.Log.Errors);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(144)]
    public void A_boulder_rolls_at_the_same_speed_on_every_display(int hz)
    {
        _world.Arena("""
            { "id": 100, "name": "Boulder", "layer": "Gimmick", "position": [-10, 0.5], "components": [
                { "type": "RigidBody", "fields": { "simulated": false, "mass": 5 } },
                { "type": "CircleCollider", "fields": { "radius": 0.5, "friction": 0.2 } },
                { "type": "RollingGimmick", "fields": { "MoveSpeed": 300, "TimeLimit": 3 } } ] }
            """, hero: false);
        _world.Host.FrameTime = 1f / hz;
        var boulder = _world.Get<RollingGimmick>("Boulder");
        _world.Host.Step(hz / 2);
        boulder.StartRolling();
        _world.Host.Step(hz / 2);
        // Measuring starts half a second after the release, which keeps the run-up out of the
        // distance. The two seconds that follow should cover 2 × 5 = 10 units.
        float start = boulder.Transform.Position.X;
        _world.Host.Step(hz * 2);

        // 300 a frame at 60 frames a second is 5 units a second.
        Assert.InRange(boulder.Transform.Position.X - start, 9.7f, 10.3f);
        // The boulder has rolled 2.5 seconds so far, inside its TimeLimit of 3. This further
        // second takes it to 3.5, past the limit.
        _world.Host.Step(hz);
        Assert.True(boulder.IsDestroyed);
    }

    /// <summary>
    /// The body starts unsimulated, so the rock hangs at y = 4 until StartFalling. The scale of −1
    /// on x is there for the check that the burst takes over the mirroring.
    /// </summary>
    private static string Rock(int id, string name, float x, string layers) => $$"""
        { "id": {{id}}, "name": "{{name}}", "layer": "Gimmick", "position": [{{x}}, 4], "scale": [-1, 1], "components": [
            { "type": "RigidBody", "fields": { "simulated": false } },
            { "type": "CircleCollider", "fields": { "radius": 0.3 } },
            { "type": "FallingGimmick", "fields": { "BreakHitLayers": [{{layers}}], "HitEffectTemplate": "templates/fx/Dust.json" } } ] }
        """;
}
