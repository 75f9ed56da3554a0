/*
 * Checks scenery components that set up or tint other components: particle pre-fill, random
 * rotation, animation speed and phase, and linked colours. Each test builds a scene without a hero
 * from JSON, with several objects side by side that differ in one component or setting, and then
 * compares them. Some effects must be there as soon as Arena returns, others only after a delay or
 * the next frame, so where the Step calls stand is part of what is tested. _world is new for each
 * test.
 */
using Yamakaze.Game.Stage;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Game.Tests.Stage;

/// <summary>Particle pre-fill at once and after a delay, random angles, animation speed and phase, and colour links.</summary>
public sealed class SceneryTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The filler must begin with its own comma, as it follows the ParticleSystem in the component
    /// list. With playOnAwake off, a system that plays has been started by the added component. The
    /// fixed lifetime of 6 seconds outlasts the 4 second pre-fill, and maxParticles of 200 is well
    /// above the 80 expected.
    /// </summary>
    private static string Leaves(int id, string name, string filler) => $$"""
        { "id": {{id}}, "name": "{{name}}", "position": [0, 4], "components": [
            { "type": "ParticleSystem", "fields": { "playOnAwake": false, "rateOverTime": 20, "startLifetime": [6, 6], "maxParticles": 200 } }
            {{filler}} ] }
        """;

    [Fact]
    public void Leaves_are_already_falling_at_once_or_after_the_delay_and_a_zero_start_time_fills_nothing()
    {
        _world.Arena(string.Join(",",
            Leaves(100, "AtOnce", """, { "type": "AdvanceParticleTime", "fields": { "StartTime": 4 } }"""),
            Leaves(101, "Later", """, { "type": "LeafEffect", "fields": { "StartTime": 4, "InitializingFillmentDelay": 0.5 } }"""),
            Leaves(102, "Never", """, { "type": "LeafEffect", "fields": { "StartTime": 0, "InitializingFillmentDelay": 0.2 } }""")), hero: false);
        var atOnce = _world.Get<ParticleSystem>("AtOnce");
        var later = _world.Get<ParticleSystem>("Later");
        var never = _world.Get<LeafEffect>("Never");

        // Four seconds at 20 a second, none yet old enough to die.
        Assert.InRange(atOnce.ParticleCount, 70, 90);
        // The pre-fill must leave the system running and not merely place the particles.
        Assert.True(atOnce.IsPlaying);
        Assert.Equal(0, later.ParticleCount);

        // 20 frames are a third of a second: past the 0.2 second delay of "Never", before the 0.5
        // of "Later".
        _world.Host.Step(20);
        Assert.Equal(0, later.ParticleCount);
        // IsFilled means the delayed fill has had its turn, not that particles exist: with
        // StartTime 0 it turns true while the count stays at zero.
        Assert.True(never.IsFilled);
        Assert.Equal(0, _world.Get<ParticleSystem>("Never").ParticleCount);
        // The delay ends at 30 frames, and 20 + 20 = 40 leaves a margin of ten.
        _world.WaitFor(() => _world.Get<LeafEffect>("Later").IsFilled, 20, "the delayed fill");
        Assert.InRange(later.ParticleCount, 70, 90);
        Assert.True(later.IsPlaying);
    }

    [Fact]
    public void Random_angles_stay_in_their_range_differ_between_copies_and_a_fixed_range_gives_its_angle()
    {
        var stones = string.Join(",", Enumerable.Range(0, 8).Select(i =>
            $$"""{ "id": {{100 + i}}, "name": "Stone {{i}}", "components": [ { "type": "RandomAngle", "fields": { "RandomRotMin": 20, "RandomRotMax": 80 } } ] }"""));
        _world.Arena(stones + """
            , { "id": 120, "name": "Fixed", "components": [ { "type": "RandomAngle", "fields": { "RandomRotMin": 33, "RandomRotMax": 33 } } ] }
            """, hero: false);

        var angles = Enumerable.Range(0, 8).Select(i => _world.Find($"Stone {i}").Transform.Rotation).ToList();
        Assert.All(angles, a => Assert.InRange(a, 20f, 80f));
        // At least five of the eight angles must differ. This catches copies that all draw the
        // same number, yet allows a chance repeat.
        Assert.True(angles.Distinct().Count() > 4);
        // With both limits at 33 the range has no width, so the result is known in advance.
        Assert.Equal(33f, _world.Find("Fixed").Transform.Rotation, 4);
    }

    [Fact]
    public void An_animation_plays_at_its_set_speed_and_a_copy_starts_at_its_own_phase()
    {
        // The extra text brings its own leading comma, because it follows the Animator in the
        // component list.
        string Lantern(int id, string name, string extra) => $$"""
            { "id": {{id}}, "name": "{{name}}", "components": [
                { "type": "SpriteRenderer", "fields": { "sheet": "art/fx.json", "sprite": "dust_0" } },
                { "type": "Animator", "fields": { "controller": "animation/effects/dust.json" } } {{extra}} ] }
            """;
        _world.Arena(string.Join(",",
            Lantern(100, "Plain", ""),
            Lantern(101, "Slow", """, { "type": "AnimatorSpeed", "fields": { "animatorSpeed": 0.5 } }"""),
            Lantern(102, "Shifted", """, { "type": "DifferenceAnimator", "fields": { "AnimationStartNormalizedTime": 0.5 } }""")), hero: false);
        _world.Host.Step(6);

        // Normalized time counts passes through the clip, so 0.5 is half of it. Comparing the
        // copies with "Plain" keeps the test independent of the clip's length.
        float Phase(string name) => _world.Get<Animator>(name).GetCurrentAnimatorStateInfo(0).NormalizedTime;
        float plain = Phase("Plain");
        // Needed for the Slow check below: if nothing had played, zero would equal half of zero.
        Assert.True(plain > 0f);
        Assert.Equal(0.5f, _world.Get<Animator>("Slow").speed);
        Assert.Equal(plain * 0.5f, Phase("Slow"), 2);
        Assert.Equal(plain + 0.5f, Phase("Shifted"), 2);
    }

    [Fact]
    public void A_colour_passes_down_the_link_tree_and_follows_a_change_of_the_root()
    {
        _world.Arena("""
            { "id": 100, "name": "Sign", "components": [
                { "type": "SpriteRenderer", "fields": { "sheet": "art/fx.json", "sprite": "dust_0" } },
                { "type": "SpriteColorLink", "fields": { "baseColor": "#FF8080FF", "targets": [101], "targetLinks": [102] } } ],
              "children": [
                { "id": 101, "name": "Rope", "components": [ { "type": "SpriteRenderer", "fields": { "sheet": "art/fx.json", "sprite": "dust_0" } } ] },
                { "id": 102, "name": "Board", "components": [
                    { "type": "SpriteRenderer", "fields": { "sheet": "art/fx.json", "sprite": "dust_0" } },
                    { "type": "SpriteColorLink", "fields": { "root": false, "baseColor": "#8080FFFF" } } ] },
                { "id": 103, "name": "Loose", "components": [
                    { "type": "SpriteRenderer", "fields": { "sheet": "art/fx.json", "sprite": "dust_0", "color": "#00FF00FF" } },
                    { "type": "SpriteColorLink", "fields": { "root": false, "baseColor": "#FF0000FF" } } ] } ] }
            """, hero: false);
        Color Of(string name) => _world.Get<SpriteRenderer>(name).color;
        // The hex pair 80 is 128 of 255, about 0.502 and not exactly a half.
        var half = 128f / 255f;

        Assert.Equal(new Color(1f, half, half), Of("Sign"));
        Assert.Equal(new Color(1f, half, half), Of("Rope"));
        // A linked child multiplies the colour passed down with its own base, channel by channel:
        // (1, h, h) × (h, h, 1) = (h, h², h), where h² is about 0.252.
        AssertNear(new Color(half, half * half, half), Of("Board"));
        // A link that is not a root leaves its renderer alone until a parent link drives it, so
        // the green from the scene stays and its red base is not applied.
        Assert.Equal(new Color(0f, 1f, 0f), Of("Loose")); // nobody links it

        _world.Get<SpriteColorLink>("Sign").baseColor = new Color(1f, 1f, 1f, 0.5f);
        // The new base colour reaches the renderers with the next frame. Alpha is multiplied down
        // as well: 0.5 × 1 = 0.5 on the Board.
        _world.Host.Step();
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), Of("Rope"));
        AssertNear(new Color(half, half, 1f, 0.5f), Of("Board"));
    }

    /// <summary>
    /// Compares to three decimals because a product of channels can differ from the expected value
    /// in its last digits; colours passed on unchanged are compared exactly.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
