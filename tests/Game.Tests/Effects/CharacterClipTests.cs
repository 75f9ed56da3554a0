/*
 * Plays short cutscenes in the arena and checks how character clips move, turn and hold the hero.
 * Play writes the clips as a cutscene asset, builds the arena with a director that refers to it,
 * and starts the player; the tests then step frames and compare positions. The turn due at 2 s
 * must fall between frames 100 and 105, so a frame lasts about 0.02 s, and the step counts below
 * can be read as times on that scale.
 */
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Timeline;

namespace Yamakaze.Game.Tests.Effects;

/// <summary>The character clip driving the hero in a real stage: cutscene control, scripted walking, facing, pauses.</summary>
public sealed class CharacterClipTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Plays a cutscene of one track of character clips, each (start, duration, fields), in the arena.</summary>
    private CutscenePlayer Play(params (float Start, float Duration, string Fields)[] clips)
    {
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value.
        var list = string.Join(", ", clips.Select(c => $$"""{ "start": {{c.Start}}, "duration": {{c.Duration}}, "fields": {{c.Fields}} }"""));
        _world.Asset("Walk.json", $$"""{ "tracks": [ { "name": "Hero", "kind": "Character", "clips": [ {{list}} ] } ] }""");
        _world.Arena("""{ "id": 100, "name": "Director", "components": [ { "type": "CutscenePlayer", "fields": { "cutscene": "test/Walk.json" } } ] }""");
        _world.StepPerFrame();
        // The arena runs for ten frames first, so positions are measured in a scene that is
        // already going.
        _world.Host.Step(10);
        var player = _world.Get<CutscenePlayer>("Director");
        player.Play();
        return player;
    }

    private float X => _world.PlayerPosition.X;

    [Fact]
    public void The_hero_walks_through_the_first_clip_stops_at_its_end_stands_in_the_second_and_is_held_until_the_stop()
    {
        // The clips cover 0 to 1 s, 1 to 2.5 s and 2 to 2.5 s. The last two overlap, so the turn
        // has to come from the third while the second still runs.
        var player = Play((0f, 1f, """{ "TargetCharacterName": "Hero", "WalkSpeed": 1, "FaceDir": 1 }"""), (1f, 1.5f, """{ "TargetCharacterName": "Hero" }"""), (2f, 0.5f, """{ "TargetCharacterName": "Hero", "FaceDir": -1 }"""));
        var hero = _world.Player;
        float start = X;
        // No frame has run since Play, so the first clip takes hold of the hero within that call.
        Assert.True(hero.IsActiveTimeline);
        // About 0.9 s, still inside the walking clip.
        _world.Host.Step(45);
        Assert.True(X > start + 0.5f, $"walked from {start} to {X}");
        Assert.False(hero.IsFacingLeft);

        // Stopped at the first clip's end (the hero slides a little as he stops), standing in the second.
        _world.Host.Step(30);
        Assert.True(hero.IsActiveTimeline);
        float stopped = X;
        _world.Host.Step(25);
        Assert.Equal(stopped, X, 0.05f);
        Assert.False(hero.IsFacingLeft);
        _world.Host.Step(5);
        Assert.True(hero.IsFacingLeft);

        _world.WaitFor(() => player.State == CutsceneState.Stopped, 40, "the cutscene to end");
        Assert.False(hero.IsActiveTimeline);
    }

    [Fact]
    public void Pausing_in_a_walking_clip_stops_the_walk_and_resuming_walks_again()
    {
        var player = Play((0f, 2f, """{ "TargetCharacterName": "Hero", "WalkSpeed": 1 }"""));
        _world.Host.Step(30);
        player.Pause();
        // These frames let the hero slide to a stop before the position is taken; measured at
        // once, the slide would count as walking.
        _world.Host.Step(20);
        float paused = X;
        _world.Host.Step(30);
        Assert.Equal(paused, X, 0.1f);
        Assert.True(_world.Player.IsActiveTimeline);

        // Play continues from the paused time. 30 frames before the pause and 30 after make about
        // 1.2 s, well inside the 2 s clip.
        player.Play();
        _world.Host.Step(30);
        Assert.True(X > paused + 0.3f);
    }

    /// <summary>
    /// The rows separate the two effects: an unknown name neither turns nor holds the hero, a
    /// facing does both, and a clip with only his name holds him as he stands.
    /// </summary>
    [Theory]
    [InlineData("""{ "TargetCharacterName": "Nobody", "WalkSpeed": 1, "FaceDir": -1 }""", false, false)]
    [InlineData("""{ "TargetCharacterName": "Hero", "FaceDir": -1 }""", true, true)]
    [InlineData("""{ "TargetCharacterName": "Hero" }""", false, true)]
    public void A_clip_turns_and_holds_only_what_it_names(string fields, bool facesLeft, bool held)
    {
        // Left walking under a walk value of its own, which a clip with no walk must not touch.
        var player = Play((0f, 1f, fields));
        var hero = _world.Player;
        Assert.Equal(held, hero.IsActiveTimeline);
        Assert.Equal(facesLeft, hero.IsFacingLeft);
        Assert.Equal(CutsceneState.Playing, player.State);
        if (held)
        {
            // Both held rows expect X to grow, also the one facing left, so a positive walk value
            // means rightwards whatever the facing.
            hero.SetEventWalkValue(1f);
            float start = X;
            _world.Host.Step(50);
            Assert.True(X > start + 0.4f, "the hero's own walk value was changed by a clip with none");
        }

        // In the row that holds nobody no frame has run since Play, so the limit has to cover the
        // whole clip of 1 s, about 50 frames.
        _world.WaitFor(() => player.State == CutsceneState.Stopped, 80, "the cutscene to end");
        Assert.False(hero.IsActiveTimeline);
    }
}
