/*
 * Checks WaterArea, whose surface is a row of columns with a height and a velocity, together with
 * the trigger, mesh and buoyancy that take their size from it. Some tests push columns directly
 * and read them back, while others let the hero, a crate or a stirring post disturb the water
 * through the running scene. Pond supplies the water object; PushColumn, Pushed and Moving act on
 * or read single columns. A disturbance lowers velocity first, and height follows in later steps,
 * so it matters whether a check comes before or after a step.
 */
using System.Numerics;
using Yamakaze.Game.Effects;
using Yamakaze.Game.Stage;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Game.Tests.Stage;

/// <summary>The water's columns and springs, what disturbs them, and characters and bodies in the water.</summary>
public sealed class WaterTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The extra fields land behind splashTemplateSmall in the WaterArea's fields, so they must
    /// start with a comma; left empty, the component's defaults apply. The x given is the middle of
    /// the pond: x = 5 with a width of 4 covers 3 to 7.
    /// </summary>
    private static string Pond(string fields = "", float x = 6f) => $$"""
        { "id": 100, "name": "Pond", "layer": "Water", "position": [{{x}}, 0.5], "components": [
            { "type": "StripMesh" }, { "type": "BoxCollider", "fields": { "isTrigger": true } }, { "type": "BuoyancyArea", "fields": { "linearDrag": 8 } },
            { "type": "WaterArea", "fields": { "splashTemplateBig": "templates/fx/Dust.json", "splashTemplateSmall": "templates/fx/JumpPuff.json" {{fields}} } } ] }
        """;

    [Theory]
    [InlineData(6f, 5, 26, 0.24f)]
    [InlineData(6f, 1, 2, 6f)]
    [InlineData(2.5f, 4, 10, 2.5f / 9f)]
    public void Columns_span_the_area_evenly_and_the_trigger_and_float_line_follow_its_size(float width, int perUnit, int columns, float spacing)
    {
        _world.Arena(Pond($$""", "size": [{{width}}, 3], "offset": [0, -0.5], "pointPerUnits": {{perUnit}}"""), hero: false);
        var water = _world.Get<WaterArea>("Pond");
        var column = water.Columns;

        Assert.Equal(columns, water.ColumnCount);
        Assert.Equal(-width / 2f, column[0].xPosition, 4);
        Assert.Equal(width / 2f, column[^1].xPosition, 4);
        // The spacing is the width divided by the gaps, one fewer than the columns: 6 / 25 = 0.24,
        // 6 / 1 = 6 and 2.5 / 9. The outermost columns thus sit exactly on the two edges.
        Assert.Equal(spacing, column[1].xPosition - column[0].xPosition, 4);
        // Height 3 with an offset of −0.5 puts the top at 1.5 − 0.5 = 1 in the pond's own space.
        Assert.All(column.ToArray(), c => Assert.Equal(1f, c.currentHeight, 5));
        Assert.Equal(2 * columns, _world.Get<StripMesh>("Pond").VertexCount);

        var box = _world.Get<BoxCollider>("Pond");
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector2(width, 3f), box.Size);
        // This is 0.66 above the pond's origin. With the pond at y = 0.5 the float line lies at
        // 1.16 in the world, the level the crate test relies on.
        Assert.Equal(1.5f - 0.84f, _world.Get<BuoyancyArea>("Pond").SurfaceLevel, 5);
    }

    [Fact]
    public void One_push_sinks_its_column_runs_right_at_once_and_left_a_step_later_then_dies_away()
    {
        _world.Arena(Pond(), hero: false);
        var water = _world.Get<WaterArea>("Pond");
        var mesh = _world.Get<StripMesh>("Pond");
        int k = 10;
        float rest = water.Columns[k].baseHeight;
        PushColumn(water, k);

        water.SimulateStep();
        var c = water.Columns;
        // The push of −0.2 arrives as −0.186, that is × 0.93. In the same step the next column to
        // the right gets 0.03 of that, −0.00558, and the one after it 0.03 again, −0.0001674.
        Assert.Equal(-0.186f, c[k].currentHeight - rest, 5);
        Assert.Equal(-0.00558f, c[k + 1].currentHeight - rest, 5);
        Assert.Equal(-0.0001674f, c[k + 2].currentHeight - rest, 6);
        // Compared exactly, without a tolerance: the left neighbour must not have moved at all in
        // the first step.
        Assert.Equal(0f, c[k - 1].currentHeight - rest);
        water.SimulateStep();
        Assert.True(water.Columns[k - 1].currentHeight < rest);

        // Drawn: the top vertex follows its column after the next frame; bottoms stay.
        _world.Host.Step();
        // Each column owns two vertices in the mesh, the bottom one at index 2k and the top one at
        // 2k + 1.
        Assert.Equal(water.Columns[k].currentHeight, mesh.Vertices[(2 * k) + 1].Position.Y, 5);
        Assert.Equal(-1f, mesh.Vertices[2 * k].Position.Y, 5);

        _world.Host.Step(60 * 20);
        Assert.All(water.Columns.ToArray(), col => Assert.InRange(col.currentHeight - rest, -0.001f, 0.001f));
    }

    [Fact]
    public void A_collider_narrower_than_the_spacing_pushes_the_columns_beside_it_and_an_edge_on_a_column_leaves_it_out()
    {
        _world.Arena(Pond() + """
            , { "id": 101, "name": "Pebble", "position": [6, 1], "components": [ { "type": "CircleCollider", "fields": { "radius": 0.01 } } ] },
              { "id": 102, "name": "Plank", "position": [6.12, 1], "components": [ { "type": "BoxCollider", "fields": { "size": [0.48, 0.1] } } ] }
            """, hero: false);
        var water = _world.Get<WaterArea>("Pond");

        // Column 12 sits at x −0.12 and 13 at +0.12 (local); the pebble is between them.
        water.MoveWaterImpl(_world.Get<CircleCollider>("Pebble"), 0.2f, effect: false, effectCenter: false, bigEffect: false);
        Assert.Equal([12, 13], Pushed(water));

        // The plank spans −0.12 .. 0.36, exactly on columns 12 and 14: only 13 is strictly inside.
        _world.Engine.Scenes.Find("Pebble")!.SetActive(false);
        _world.Host.Step();
        // Puts the columns back to rest. Otherwise column 12 would still carry the pebble's push
        // and appear in the second list too.
        water.Init();
        water.MoveWaterImpl(_world.Get<BoxCollider>("Plank"), 0.2f, effect: false, effectCenter: false, bigEffect: false);
        Assert.Equal([13], Pushed(water));
    }

    [Theory]
    [InlineData(120)]
    [InlineData(144)]
    public void Ripples_run_at_the_same_pace_on_every_display(int hz)
    {
        float[] Run(int rate)
        {
            // Each rate gets a world of its own, so both runs start from the same still water.
            using var world = new StageWorld();
            world.Arena(Pond(), hero: false);
            world.Host.FrameTime = 1f / rate;
            var water = world.Get<WaterArea>("Pond");
            // A quarter of a second before the push and half a second after it. 60, 120 and 144
            // all divide evenly by 4, so the runs cover the same simulated time.
            world.Host.Step(rate / 4);
            PushColumn(water, 5);
            world.Host.Step(rate / 2);
            return [.. water.Columns.ToArray().Select(c => c.currentHeight)];
        }

        var atSixty = Run(60);
        var atRate = Run(hz);
        for (int i = 0; i < atSixty.Length; i++)
        {
            Assert.Equal(atSixty[i], atRate[i], 5);
        }
    }

    [Fact]
    public void The_hero_wading_in_is_told_slows_down_and_stirs_the_surface_with_splashes_and_is_told_when_he_leaves()
    {
        _world.Arena(Pond("""
            , "size": [4, 2]
            """, x: 5f), heroAt: "[0, 0]");
        _world.Host.Step(20);
        var water = _world.Get<WaterArea>("Pond");
        var effects = VFXController.Instance!;
        float rest = water.Columns[0].baseHeight;

        // Measured first and to the left, away from the water, which begins at x = 3 while the
        // hero starts at 0.
        float dry = RunSpeed(-1f);
        Assert.False(_world.Player.IsInWater());
        _world.Host.Press(Key.D);
        _world.WaitFor(() => _world.Player.IsInWater(), 120, "the hero to step into the water");
        Assert.True(effects.RunningCount > 0); // the big splash at his feet
        _world.Host.Step(10);
        // D is already held here, and RunSpeed leaves it down after a run to the right, so the
        // hero keeps wading until he comes out on the far side.
        float wet = RunSpeed(1f);
        Assert.Contains(water.Columns.ToArray(), c => MathF.Abs(c.currentHeight - rest) > 0.01f);
        Assert.Equal(0.8f, wet / dry, 2);

        // A footstep: a small splash at his centre and a push of 0.2 × 0.3 on the columns he spans.
        var before = water.Columns.ToArray();
        int small = effects.RunningCount;
        _world.Player.AffectWaters();
        var after = water.Columns.ToArray();
        Assert.Contains(Enumerable.Range(0, after.Length), i => MathF.Abs(before[i].velocity - after[i].velocity - 0.06f) < 1e-5f);
        // Each column is either untouched or pushed exactly once; a double push of 0.12 would
        // fail.
        Assert.All(Enumerable.Range(0, after.Length), i => Assert.True(before[i].velocity - after[i].velocity is 0f or (> 0.0599f and < 0.0601f)));
        Assert.Equal(small + 1, effects.RunningCount);

        _world.WaitFor(() => !_world.Player.IsInWater(), 180, "the hero to leave the water");
        _world.Host.Release(Key.D);
        Assert.True(_world.PlayerPosition.X > 7f);
    }

    [Fact]
    public void A_crate_dropped_in_splashes_and_floats_and_a_stirring_post_keeps_the_surface_moving_only_while_seen()
    {
        _world.Arena(Pond(", \"size\": [6, 3], \"offset\": [0, -0.5]") + """
            , { "id": 101, "name": "Crate", "layer": "Gimmick", "position": [5, 3], "components": [
                { "type": "RigidBody", "fields": { "mass": 0.4, "freezeRotation": true } }, { "type": "BoxCollider", "fields": { "size": [0.8, 0.8] } } ] },
              { "id": 102, "name": "Post", "position": [7.5, 1], "components": [
                { "type": "RigidBody", "fields": { "bodyType": "Kinematic" } }, { "type": "BoxCollider", "fields": { "size": [0.3, 1], "isTrigger": true } },
                { "type": "AffectWater", "fields": { "IntervalTime": 0.5, "targetRenderer": 103 } } ],
                "children": [ { "id": 103, "name": "Post Picture", "components": [ { "type": "ShapeRenderer", "fields": { "size": [0.3, 1] } } ] } ] }
            """, hero: false);
        var water = _world.Get<WaterArea>("Pond");
        var crate = _world.Get<RigidBody>("Crate");
        var effects = VFXController.Instance!;
        _world.WaitFor(() => effects.RunningCount > 0, 120, "the crate's splash");

        // It bobs and settles on the float line (world 1.16): a crate of 0.625 the water's density is a quarter
        // of its height under that line, so its centre rests at 1.31.
        _world.Host.Step(60 * 6);
        Assert.InRange(crate.Position.Y, 1.25f, 1.37f);
        Assert.InRange(crate.Velocity.Length(), 0f, 0.2f);

        var post = _world.Get<AffectWater>("Post");
        int column = 22; // local x 1.5 of 6 over 26 columns
        Assert.True(Moving(water, column));

        // Off screen it rests with its collider as it was, and the surface calms.
        var camera = _world.Find("Main Camera");
        camera.Transform.Position = new Vector2(-200f, 0f);
        // Two frames let the post notice that its picture, the targetRenderer, is out of view
        // before its state is recorded.
        _world.Host.Step(2);
        bool state = post.IsPulsedOn;
        // Ten seconds would hold twenty pulses of 0.5 seconds. An even number of switches could
        // end in the same state, so the calm surface checked last is needed as well.
        _world.Host.Step(60 * 10);
        Assert.Equal(state, post.IsPulsedOn);
        Assert.False(Moving(water, column));
    }

    private static bool Moving(WaterArea water, int column)
    {
        var c = water.Columns[column];
        // Both values are needed: a swinging column has no velocity at its turning points and no
        // displacement as it passes its rest height.
        return MathF.Abs(c.velocity) > 1e-4f || MathF.Abs(c.currentHeight - c.baseHeight) > 1e-3f;
    }

    private static void PushColumn(WaterArea water, int k)
    {
        // Exactly as a disturbance does: velocity −0.2 on that column alone.
        water.PushColumn(k, WaterArea.MoveWaterForce);
    }

    /// <summary>
    /// Lists the columns moving downwards, in rising order. Call it straight after a push, since a
    /// simulation step passes the motion on to neighbouring columns.
    /// </summary>
    private static List<int> Pushed(WaterArea water)
    {
        var list = new List<int>();
        var columns = water.Columns;
        for (int i = 0; i < columns.Length; i++)
        {
            if (columns[i].velocity < 0f)
            {
                list.Add(i);
            }
        }

        return list;
    }

    /// <summary>The hero's ground speed over 10 frames of running (left for −1, right for +1).</summary>
    private float RunSpeed(float direction)
    {
        var key = direction < 0 ? Key.A : Key.D;
        _world.Host.Press(key);
        // The first 20 frames bring the hero up to speed and are not measured; the next 10 are
        // divided by their sixth of a second, which assumes 60 frames a second.
        _world.Host.Step(20);
        float x = _world.PlayerPosition.X;
        _world.Host.Step(10);
        float speed = MathF.Abs(_world.PlayerPosition.X - x) / (10f / 60f);
        if (direction < 0)
        {
            // Only the left key is let go. After a run to the right D stays down, and the caller
            // has to release it.
            _world.Host.Release(key);
        }

        return speed;
    }
}
