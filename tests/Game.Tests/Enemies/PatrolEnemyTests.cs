/*
 * Puts a walking enemy made from the Musha template into a small arena and checks how it sees,
 * remembers, attacks, patrols, chases and stops for events; two further tests cover a flyer's
 * timed move and the first wake of an enemy loaded asleep. A test builds the arena through
 * StepPerFrame and Arena, and only then looks objects up by name. From there it drives time itself
 * with Host.Step, or with WaitFor and a frame limit. After StepPerFrame a step counts as 0.02 s,
 * which the frame counts below rely on. xUnit creates a new instance for each test case, so no
 * world is shared between them.
 */
using System.Numerics;
using Yamakaze.Game.Core;
using Yamakaze.Game.Enemies;
using Yamakaze.Game.Tests.Characters;

namespace Yamakaze.Game.Tests.Enemies;

/// <summary>The musha on the test arena: its view, its memory, its blow, its patrol and chase at ledges, and the event gate.</summary>
public sealed class PatrolEnemyTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the JSON for one musha. The id is 100 plus the low 12 bits of the name's hash, so it
    /// lies between 100 and 4195, above the Ledge's 90. The fields text is pasted unchanged between
    /// braces as overrides of MushaBehaviour, so a caller must pass quoted JSON members separated
    /// by commas; the empty default gives an empty object and leaves the template's values.
    /// </summary>
    private static string Musha(string name, float x, float y = 0f, string fields = "") => $$"""
        { "id": {{100 + (name.GetHashCode() & 0xFFF)}}, "template": "templates/enemies/Musha.json", "name": "{{name}}", "position": [{{x}}, {{y}}],
          "overrides": [ { "component": "MushaBehaviour", "fields": { {{fields}} } } ] }
        """;

    /// <summary>
    /// Centred on (8, 1) with size 4 by 2, the platform spans x 6 to 10 and has its top at y 2. The
    /// patrol test takes its position limits from these numbers.
    /// </summary>
    private const string Ledge = """
        { "id": 90, "name": "Ledge", "layer": "Platform", "position": [8, 1], "components": [ { "type": "BoxCollider", "fields": { "size": [4, 2] } } ] }
        """;

    private MushaBehaviour Get(string name) => _world.Get<MushaBehaviour>(name);

    // facing left, art drawn facing left, tilt 20: the cone's axis in degrees from +x
    [Theory]
    [InlineData(false, false, 20f)]
    [InlineData(true, false, 160f)]
    [InlineData(false, true, -20f)]
    [InlineData(true, true, 200f)]
    public void The_cone_is_tilted_up_mirrored_with_the_facing_and_down_for_art_drawn_facing_left(bool faceLeft, bool artFacesLeft, float axisDegrees)
    {
        // The bool is written out as lower-case text because C# would format it as "True", which
        // is not valid JSON.
        _world.StepPerFrame().Arena(Musha("M", 0f, 0f, $"\"spriteFaceLeft\": {(artFacesLeft ? "true" : "false")}, \"viewDirection\": 20, \"viewFov\": 40"), hero: false);
        var musha = Get("M");
        musha.SetFacing(faceLeft);

        // Mirroring turns a tilt of 20 into 180 - 20 = 160 degrees, and art drawn facing left
        // negates the tilt first, which gives -20, or 180 + 20 = 200 when mirrored.
        float radians = axisDegrees * MathF.PI / 180f;
        var axis = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        Assert.Equal(axis.X, musha.ViewAxis().X, 4);
        Assert.Equal(axis.Y, musha.ViewAxis().Y, 4);

        // Exactly half the field of view off the axis is inside; a little more is not.
        Vector2 Turned(float degrees) => new(MathF.Cos((axisDegrees + degrees) * MathF.PI / 180f), MathF.Sin((axisDegrees + degrees) * MathF.PI / 180f));
        // The field of view is 40, so the limit is 20 degrees to either side. The factor 3 gives
        // the direction a length other than one, which must not affect the angle test.
        Assert.True(musha.IsInViewAngle(Turned(20f) * 3f));
        Assert.True(musha.IsInViewAngle(Turned(-20f) * 3f));
        Assert.False(musha.IsInViewAngle(Turned(20.5f) * 3f));
        Assert.False(musha.IsInViewAngle(-axis));
    }

    [Fact]
    public void A_player_at_exactly_the_view_distance_is_found_but_not_kept_and_memory_runs_out_only_at_the_next_test()
    {
        // The hero stands 4 units away, exactly the view distance, and speed 0 keeps the musha
        // from changing that. The wide field of view leaves distance as the only thing under test.
        _world.StepPerFrame().Arena(Musha("M", 0f, 0f, "\"viewDistance\": 4, \"viewFov\": 180, \"speed\": 0, \"timeBeforeTargetLost\": 1"), heroAt: "[4, 0]");
        var musha = Get("M");
        // With the tree off, the target is found and tested only by the explicit calls below, so
        // the memory can be followed step by step.
        _world.Find("M").GetComponent<EnemyWalkingEnemyBT>()!.Enabled = false;
        musha.SetFacing(false);
        _world.Host.Step();

        musha.ScanForPlayer();
        Assert.True(musha.IsTarget());
        Assert.Equal(1f, musha.TargetMemory);

        // At exactly the distance the memory is not renewed; it keeps running down with the physics steps.
        _world.Host.Step(30);
        // Thirty steps of 0.02 s take 0.6 from a memory of 1 and leave about 0.4. A renewal by
        // this call would have put it back to 1, outside the range checked next.
        musha.CheckTargetStillVisible();
        Assert.True(musha.IsTarget());
        Assert.InRange(musha.TargetMemory, 0.38f, 0.42f);
        // Another 40 steps are 0.8 s, more than the 0.4 left, so the memory is used up while the
        // target is still held.
        _world.Host.Step(40);
        Assert.True(musha.IsTarget(), "only the visibility test forgets");
        Assert.True(musha.TargetMemory <= 0f);
        musha.CheckTargetStillVisible();
        Assert.False(musha.IsTarget());
        // The target length is read one step after the target was dropped, and -1 then stands for
        // having no target.
        _world.Host.Step();
        Assert.Equal(-1f, musha.TargetLength);
        Assert.True(musha.IsTargetInLength(0f), "with no target any reach of at least -1 holds; callers test IsTarget first");
    }

    [Fact]
    public void The_blow_opens_its_hit_box_as_the_attack_begins_and_the_clip_closes_it_before_the_state_ends()
    {
        _world.StepPerFrame().Arena(Musha("M", -2.5f), heroAt: "[0, 0]");
        var musha = Get("M");
        var animator = musha.Animator!;
        // Accepting the next state as well as the current one ends the wait while the animator is
        // still blending into Attack. The hit box must be open by that moment, not only once the
        // blend is over.
        _world.WaitFor(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Attack") || animator.GetNextAnimatorStateInfo(0).IsName("Attack"), 300, "the musha's attack");
        Assert.True(musha.IsAttackOpen);
        // The exclusive or is false when both sides agree: the musha faces left exactly when its
        // target is to its left.
        Assert.False(musha.IsFacingLeft ^ (musha.Target!.Transform.Position.X < musha.Transform.Position.X));

        _world.WaitFor(() => !musha.IsAttackOpen, 60, "the clip's closing event");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"), "closed by the clip, not by leaving the state");
        // Checked after the hit box has closed, so the whole open window has had its chance to
        // hurt the hero.
        Assert.True(PlayerCharacter_Health() < 5f, "the spear reached the hero");
    }

    private float PlayerCharacter_Health() => _world.Player.refDamageable!.CurrentHealth;

    [Fact]
    public void A_patrol_turns_at_the_ledge_and_a_chase_gives_the_target_up_there_instead_of_falling()
    {
        // The hero starts 23 units away, far beyond the view distance of 8, so the first part is
        // pure patrol. The cone is tilted 30 degrees down so that the musha can later see a hero
        // standing below the ledge.
        _world.StepPerFrame().Arena(Ledge + "," + Musha("M", 8f, 2f, "\"speed\": 2, \"viewDistance\": 8, \"viewFov\": 160, \"viewDirection\": -30"), heroAt: "[-15, 0]");
        var musha = Get("M");
        var turns = 0;
        bool left = musha.IsFacingLeft;
        // At speed 2 the 4 units of ledge take 2 s, or 100 steps. The 360 steps last 7.2 s, which
        // leaves time for more than the two turns required.
        for (int i = 0; i < 360; i++)
        {
            _world.Host.Step();
            Assert.InRange(musha.Transform.Position.X, 6f, 10f);
            Assert.True(musha.Transform.Position.Y > 1.9f, "stays on the ledge");
            // Updating the remembered side here counts a turn once instead of in each step after
            // it.
            if (musha.IsFacingLeft != left)
            {
                left = musha.IsFacingLeft;
                turns++;
            }
        }

        Assert.True(turns >= 2, $"turned {turns} times");

        // The hero below and ahead: seen, chased to the edge, dropped there.
        _world.Player.Transform.Position = new Vector2(12.5f, 0f);
        _world.WaitFor(musha.IsTarget, 300, "the musha to see the hero");
        _world.WaitFor(() => !musha.IsTarget(), 300, "the chase to end at the ledge");
        // A musha that had gone over the edge as the chase ended would need some time to drop, so
        // the height is checked 30 steps later.
        _world.Host.Step(30);
        Assert.True(musha.Transform.Position.Y > 1.9f, "did not fall");
        Assert.InRange(musha.Transform.Position.X, 6f, 10f);
    }

    [Fact]
    public void During_an_event_every_tree_stops_and_rewinds_and_the_enemy_stands_then_it_resumes()
    {
        _world.StepPerFrame().Arena(Musha("M", 8f, 0f, "\"speed\": 2"), heroAt: "[-15, 0]");
        var musha = Get("M");
        var host = _world.Find("M").GetComponent<EnemyWalkingEnemyBT>()!;
        _world.Host.Step(30);
        Assert.True(host.IsUpdate);
        Assert.NotEqual(0f, musha.MoveVector.X);

        // A single raised kind, here Camera, is enough to stop the enemy.
        StaticObject.Instance!.SetInEvent(StaticObject.EventFlags.Camera, true);
        // Two steps let the stop take effect before the position is noted. The 60 steps after it
        // must then leave the position exactly equal, with no tolerance for sliding.
        _world.Host.Step(2);
        var at = musha.Transform.Position;
        _world.Host.Step(60);
        Assert.False(host.IsUpdate);
        Assert.Equal(Vector2.Zero, musha.MoveVector);
        Assert.Equal(at, musha.Transform.Position);
        // Rewinding must reach the branches below the root too: each is back at child 0, and so is
        // the root itself. The cast requires the root's direct children to be TreeBranch nodes.
        Assert.All(host.Root.Children, c => Assert.Equal(0, ((TreeBranch)c).ActiveChild));
        Assert.Equal(0, host.Root.ActiveChild);

        StaticObject.Instance!.SetInEvent(StaticObject.EventFlags.Camera, false);
        _world.Host.Step(30);
        Assert.True(host.IsUpdate);
        Assert.NotEqual(at.X, musha.Transform.Position.X);
    }

    [Fact]
    public void A_flying_move_ends_within_a_unit_of_its_goal_or_when_its_time_runs_out_and_keeps_its_heading()
    {
        _world.StepPerFrame().Arena("""{ "id": 150, "template": "templates/enemies/Chochin.json", "name": "C", "position": [0, 3] }""", heroAt: "[-18, 0]");
        var chochin = _world.Get<ChochinBehaviour>("C");
        // Without its tree the flyer gets no new moves, so what happens below comes only from the
        // two StartMove calls.
        _world.Find("C").GetComponent<EnemyFlyingEnemyBT>()!.Enabled = false;

        // Past the patrol state's entry, which ends any move under way.
        _world.Host.Step(30);
        // Goals are laid out from the centre pivot, not from the object's own position, because
        // the offset of 0.9 has to be exact to fall inside the one-unit limit.
        var centre = chochin.CenterPivot!.Transform.Position;

        // The goal is 0.9 away, so the move must end at the first step although 5 s were allowed.
        chochin.StartMove(centre + new Vector2(0.9f, 0f), 2f, 5f);
        _world.Host.Step();
        Assert.False(chochin.IsMoving);
        Assert.Equal(Vector2.Zero, chochin.MoveVector);

        // Toward a goal far off: the heading is fixed at the start, and the move stops after its 0.5 s.
        chochin.StartMove(centre + new Vector2(60f, 80f), 1f, 0.5f);
        // The offset (60, 80) is 100 long, so the heading is (0.6, 0.8). At speed 1 the move
        // covers about half a unit in its 0.5 s, so only the time can end it: 25 steps, still
        // moving after 24 and over after 27.
        var heading = Vector2.Normalize(chochin.MoveVector);
        _world.Host.Step(24);
        Assert.True(chochin.IsMoving);
        Assert.Equal(heading.X, Vector2.Normalize(chochin.MoveVector).X, 4);
        _world.Host.Step(3);
        Assert.False(chochin.IsMoving);
        Assert.False(chochin.IsGravityEnabled, "a flyer keeps no gravity of its own");
    }

    [Fact]
    public void A_musha_asleep_since_the_load_wakes_for_the_first_time_without_allocating_and_plays_like_one_woken_at_the_load()
    {
        // The awake one warms what all musha share; the guard sleeps until the hero would enter its arena.
        const string Guard = """
            { "id": 160, "template": "templates/enemies/Musha.json", "name": "Guard", "position": [12, 0], "active": false }
            """;
        _world.StepPerFrame().Arena(Musha("Awake", -12f) + "," + Guard, heroAt: "[0, 0]");
        // Single throws unless exactly one root bears the name, so a missing or doubled guard
        // fails here.
        var guard = _world.Engine.Scenes.ActiveScene.Roots.Single(o => o.Name == "Guard");
        var awake = _world.Find("Awake");
        _world.Host.Step(30);

        // A zone's physics has room for its shapes; this small arena gets it from the awake one stepping out meanwhile.
        awake.SetActive(false);
        // The counter covers only this thread, and the span holds nothing but the guard's
        // SetActive call. The awake musha is switched outside it, and the assertion waits until
        // after the second reading, so neither adds to the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        guard.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        awake.SetActive(true);
        Assert.Equal(0, allocated);

        // What was made at the load is in use: the body and its shapes simulate, the sounds are in the mix, the tree
        // and the animator run, and the guard lands and stands as the musha woken at the load does.
        _world.Host.Step(60);
        var collider = guard.GetComponent<Yamakaze.Platform.Physics2D.CapsuleCollider>()!;
        Assert.True(collider.IsActive);
        Assert.Equal(awake.GetComponent<Yamakaze.Platform.Physics2D.CapsuleCollider>()!.Bounds.Size, collider.Bounds.Size);
        // Both musha were placed at height 0, so once settled they must stand equally high.
        Assert.Equal(awake.Transform.Position.Y, guard.Transform.Position.Y, 4);
        var animator = guard.GetComponent<Yamakaze.Platform.Animation.Animator>()!;
        var reference = awake.GetComponent<Yamakaze.Platform.Animation.Animator>()!;
        Assert.Equal(reference.GetCurrentAnimatorStateInfo(0).FullPathHash, animator.GetCurrentAnimatorStateInfo(0).FullPathHash);
        Assert.NotEmpty(guard.GetComponent<EnemyWalkingEnemyBT>()!.Root.Children);
        foreach (var sound in new[] { "HurtSound", "DeathSound", "BlowSound" })
        {
            // The component's volume has to have reached the source that actually plays, which
            // shows the sound was connected on waking.
            var source = guard.Transform.Find(sound)!.Object.GetComponent<Yamakaze.Platform.Audio.AudioSourceComponent>()!;
            Assert.Equal(source.volume, source.Source.Volume);
        }
    }
}
