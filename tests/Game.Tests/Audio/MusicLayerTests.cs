/*
 * Checks how background music queues, cross-fades, holds during a pause and falls silent, and how
 * interface sounds share their sources, by running the sound scene and measuring what the mixer
 * renders. xUnit builds the class anew for each test, so `_sound` starts fresh and is disposed
 * afterwards, while the static tracks are shared. A test makes a request, advances the scene with
 * Step, then reads the music manager's state or the recorder's samples. Fades progress only as
 * frames run, so the length of a Step decides whether a check falls inside a fade or after it.
 */
using Yamakaze.Game.Audio;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Tests.Audio;

public sealed class MusicLayerTests : IDisposable
{
    private readonly SoundWorld _sound = new();

    public void Dispose() => _sound.Dispose();

    private MusicManager Bgm => _sound.Bgm;

    /// <summary>
    /// Assert.Same compares references, so the tests must request and expect these very objects.
    /// The distinct constant levels also tell the tracks apart in the recorded mix.
    /// </summary>
    private static readonly MusicTable A = SoundWorld.Track(SoundWorld.Dc(0.1f));
    private static readonly MusicTable B = SoundWorld.Track(SoundWorld.Dc(0.2f));
    private static readonly MusicTable C = SoundWorld.Track(SoundWorld.Dc(0.3f));

    /// <summary>
    /// Null while the current player is not playing, so Assert.Same(A, Current) proves both that A
    /// is the current track and that it is playing.
    /// </summary>
    private MusicTable? Current => Bgm.CurrentPlayer!.IsPlay() ? Bgm.CurrentPlayer.CurrentMusic : null;

    [Fact]
    public void Requests_in_one_frame_fade_in_one_after_another_and_the_ninth_waiting_one_is_dropped()
    {
        Bgm.ChangeClip(A);
        Bgm.ChangeClip(B);
        Bgm.ChangeClip(C);
        // A fade lasts about a second. The extra 0.1 s here keeps the later checks, at 2.1 s and
        // 3.1 s in total, just past the end of the second and third fades.
        _sound.Step(1.1f);
        Assert.Same(A, Current);
        _sound.Step(1f);
        Assert.Same(B, Current);
        _sound.Step(1f);
        Assert.Same(C, Current);
        _sound.Step(0.2f);
        Assert.False(Bgm.IsFading);

        Bgm.ChangeClip(A);
        _sound.World.Host.Step(2); // the fade to A has begun and its request left the queue
        // The queue is empty at this point, so i = 0 to 7 fill it and i = 8, the ninth request, is
        // the one dropped.
        for (int i = 0; i < 9; i++)
        {
            Bgm.ChangeClip(i % 2 == 0 ? B : C);
        }

        Assert.Equal(8, Bgm.RequestCount); // the written number: a changed constant must show here
    }

    [Fact]
    public void The_current_track_asked_for_again_plays_on_without_a_fade()
    {
        Bgm.ChangeClip(A);
        _sound.Step(1.2f);
        // A fade would hand over to the other player, so the same player object afterwards shows
        // that the track was never restarted through one.
        var player = Bgm.CurrentPlayer;
        Bgm.ChangeClip(A);
        // Two frames are enough for the request to leave the queue but far too few for a fade to
        // finish, so a fade started by mistake would still show in IsFading.
        _sound.World.Host.Step(2);
        Assert.False(Bgm.IsFading);
        Assert.Same(player, Bgm.CurrentPlayer);
        Assert.Equal(0, Bgm.RequestCount);
    }

    [Fact]
    public void During_a_fade_both_players_sound_at_t_and_one_minus_t_and_the_old_one_ends_stopped_at_zero()
    {
        Bgm.ChangeClip(A);
        _sound.Step(1.2f);
        var outgoing = Bgm.CurrentPlayer!;
        Bgm.ChangeClip(B);
        _sound.Step(0.5f);
        var incoming = Bgm.IncomingPlayer!;
        Assert.True(incoming.IsPlay() && outgoing.IsPlay());
        Assert.Equal(1f, incoming.Volume + outgoing.Volume, 3);
        // Half a second is about half the fade. At the ends of this range the mix is 0.1 × 0.6 +
        // 0.2 × 0.4 = 0.14 and 0.1 × 0.4 + 0.2 × 0.6 = 0.16, both inside the band checked on the
        // recording.
        Assert.InRange(incoming.Volume, 0.4f, 0.6f);
        // What is heard: 0.1 fading out, 0.2 fading in, at about half each.
        Assert.InRange(_sound.Recorder.At(_sound.Recorder.Frames / (double)AudioMixer.SampleRate - 0.01), 0.13f, 0.17f);

        // This brings the fade to 1.1 s, past its end, where the incoming player takes over the
        // role of current player.
        _sound.Step(0.6f);
        Assert.Same(incoming, Bgm.CurrentPlayer);
        Assert.False(outgoing.IsPlay());
        Assert.Equal(0f, outgoing.Volume);
        Assert.False(outgoing.audioSource!.IsPlaying);
    }

    [Fact]
    public void A_fade_holds_while_the_game_is_paused_and_the_players_keep_sounding()
    {
        Bgm.ChangeClip(A);
        _sound.Step(1.2f);
        Bgm.ChangeClip(B);
        _sound.Step(0.3f);
        float held = Bgm.IncomingPlayer!.Volume;
        _sound.World.Engine.Time.TimeScale = 0f;
        _sound.Step(2f);
        Assert.Equal(held, Bgm.IncomingPlayer!.Volume);
        Assert.True(Bgm.IsFading);
        // With the fade held at t the mix is 0.1 × (1 − t) + 0.2 × t = 0.1 + 0.1t, so a peak above
        // 0.1 needs both players. Peak stops at the last recorded frame, so 99 simply means "to
        // the end".
        Assert.True(_sound.Recorder.Peak(_sound.Recorder.Frames / (double)AudioMixer.SampleRate - 0.5, 99) > 0.1f);
    }

    [Fact]
    public void Event_silence_then_back_to_the_default_track()
    {
        _sound.Sound.SetDefaultBGM(A);
        _sound.Step(1.2f);
        _sound.Sound.SetEventNoBgm();
        _sound.Step(1.2f);
        // Silence is a track of its own that becomes current like any other. It is read straight
        // from the player because Current would give null if that player were not playing.
        Assert.Same(_sound.Sound.musicNoBgm, Bgm.CurrentPlayer!.CurrentMusic);
        // The three steps of 1.2 s end at about 1.2, 2.4 and 3.6 s, so this window and the later
        // one each lie in the last tenth of a stretch, after its fade.
        Assert.Equal(0f, _sound.Recorder.Peak(2.3, 2.4));

        _sound.Sound.ChangeDefaultBgm();
        _sound.Step(1.2f);
        Assert.Same(A, Current);
        Assert.Equal(0.1f, _sound.Recorder.Peak(3.5, 3.6), 3);
    }

    [Fact]
    public void Interface_sounds_take_the_pool_in_turn_and_a_full_turn_cuts_off_the_oldest()
    {
        var click = new SFXTable { clip = SoundWorld.Dc(0.2f, 1f), volume = 0.5f, pitch = 1.5f };
        var sources = _sound.Sound.AudioSourcesUI;
        _sound.Sound.PlaySFX_UI(click);
        _sound.Sound.PlaySFX_UI(click, 0.5f);
        Assert.True(sources[0].IsPlaying && sources[1].IsPlaying);
        Assert.Equal((0.5f, 1.5f), (sources[0].Volume, sources[0].Pitch));

        _sound.World.Host.Step(3);
        // Read before the third sound, since a restart sets it back. Being above zero here is what
        // makes the zero afterwards proof of a restart.
        float playedBefore = sources[0].PlayTime;
        _sound.Sound.PlaySFX_UI(click); // the third sound restarts the first source
        Assert.True(playedBefore > 0f);
        Assert.Equal(0f, sources[0].PlayTime);
    }

    [Fact]
    public void The_pause_mode_moves_the_music_to_the_pause_snapshot_over_a_fifth_of_a_second()
    {
        var level = SoundWorld.Track(SoundWorld.Dc(0.4f, 8f));
        Bgm.ChangeClip(level);
        _sound.Step(1.5f);
        double start = _sound.Recorder.Frames / (double)AudioMixer.SampleRate;
        _sound.Sound.SetBgmPauseMode(true);
        _sound.Step(0.5f);
        // −12 dB is a factor of about 0.251, so the paused level is about 0.1005 and the halfway
        // point about 0.25. A move linear in decibels would pass −6 dB there, about 0.2, and fall
        // outside the band.
        float paused = 0.4f * MathF.Pow(10f, -12f / 20f);
        Assert.InRange(_sound.Recorder.At(start + 0.1), 0.4f - 0.01f - ((0.4f - paused) / 2f), 0.4f + 0.01f - ((0.4f - paused) / 2f)); // halfway, linear in amplitude
        Assert.Equal(paused, _sound.Recorder.At(start + 0.3), 3);

        _sound.Sound.SetBgmPauseMode(false);
        _sound.Step(0.5f);
        Assert.Equal(0.4f, _sound.Recorder.At(start + 0.8), 3);
    }

    [Fact]
    public void A_missing_or_unreadable_clip_is_one_error_line_each_and_plays_as_silence()
    {
        var missing = _sound.World.Asset<MusicTable>("music/Missing.json");
        var broken = _sound.World.Asset<MusicTable>("music/Broken.json");
        _sound.World.Log.ExpectError("music/missing.wav\" could not be read").ExpectError("music/broken.wav\" could not be read");
        // The errors are already logged by loading the tables, before anything is played. The same
        // total of two at the end shows that playing them adds none.
        Assert.Equal(1, _sound.World.Log.Count(LogLevel.Error, "music/missing.wav"));
        Assert.Equal(1, _sound.World.Log.Count(LogLevel.Error, "music/broken.wav"));
        Assert.Equal(2, _sound.World.Log.Errors.Count());

        Bgm.ChangeClip(missing);
        // The second clip goes to the ambient layer, so both bad clips play at once and the
        // silence measured covers both layers.
        _sound.Sound.AmbientMusic!.ChangeClip(broken);
        _sound.Step(2f);
        Assert.Equal(0f, _sound.Recorder.Peak(0, 99));
        Assert.Equal(2, _sound.World.Log.Errors.Count());
    }
}
