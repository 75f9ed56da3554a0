/*
 * Checks that an animator state with a PlaySound callback starts its clip on each entry, by
 * ringing a bell twice and looking at the sound manager's interface sources.
 */
using Yamakaze.Game.Audio;
using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Tests.Audio;

public sealed class PlaySoundTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_state_with_a_sound_plays_it_each_time_it_is_entered()
    {
        _world.Start("BellStage");
        var bell = _world.Engine.Scenes.Find("Bell")!.GetComponent<Animator>()!;
        var chime = new SFXTable { clip = SoundWorld.Dc(0.3f, 0.1f), volume = 1f, pitch = 1f };
        _world.Host.Step();
        bell.GetCallback<PlaySound>()!.sfx = chime;
        var sources = SoundManager.Instance!.AudioSourcesUI;
        Assert.DoesNotContain(sources, s => s.IsPlaying);

        bell.SetTrigger("Ring");
        _world.Host.Step(2);
        Assert.Single(sources, s => s.IsPlaying && s.Clip == chime.clip);

        // The 0.1 s clip has long run out here. The first source keeps its clip, so a count of two
        // means the second ring took another source.
        _world.Host.Step(30);
        bell.SetTrigger("Ring");
        _world.Host.Step(2);
        Assert.Equal(2, sources.Count(s => s.Clip == chime.clip));
        Assert.Empty(_world.Log.Errors);
    }
}
