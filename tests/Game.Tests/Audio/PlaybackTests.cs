/*
 * Checks playback through recorded samples: where a looping track restarts, how a stored volume
 * becomes gain, and how the random player picks and mixes its clips. The music tests bypass the
 * request queue by playing directly on the incoming player, so they set its volume to 1 themselves
 * instead of waiting for a fade. The random player tests build their own object with RandomPlayer
 * and compare the mix before and after a shot. Times are converted to recorder frames through
 * Rate, one frame per stereo sample pair.
 */
using Yamakaze.Game.Audio;
using Yamakaze.Platform.Audio;

namespace Yamakaze.Game.Tests.Audio;

public sealed class PlaybackTests : IDisposable
{
    private const int Rate = AudioMixer.SampleRate;

    private readonly SoundWorld _sound;

    public PlaybackTests() => _sound = new SoundWorld();

    public void Dispose() => _sound.Dispose();

    [Fact]
    public void A_track_plays_whole_the_first_time_and_from_its_loop_begin_on_every_later_pass()
    {
        // A ramp from 0 to 0.4 over one second: every sample tells where in the clip it came from.
        const int length = Rate;
        var ramp = AudioClip.Create("ramp", Enumerable.Range(0, length).Select(i => 0.4f * i / length).ToArray(), 1, Rate);
        var player = _sound.Bgm.IncomingPlayer!;
        player.SetVolume(1f);
        int startFrame = _sound.Recorder.Frames;
        player.Play(SoundWorld.Track(ramp, loopBegin: 0.25f));
        // Passes end at 1 s, 1.75 s and 2.5 s, and the next would end at 3.25 s, so 2.9 s holds
        // exactly three restarts.
        _sound.Step(2.9f);

        var restarts = new List<int>();
        for (int i = startFrame + 1; i < _sound.Recorder.Frames; i++)
        {
            // Within a pass the ramp only rises, so a drop marks a restart. It falls from about
            // 0.4 to 0.1, far more than the 0.01 margin.
            if (_sound.Recorder[i] < _sound.Recorder[i - 1] - 0.01f)
            {
                restarts.Add(i);
                Assert.Equal(0.1f, _sound.Recorder[i], 3); // the value at 0.25 s
            }
        }

        Assert.Equal(3, restarts.Count); // after 1 s, 1.75 s and 2.5 s
        Assert.InRange(restarts[0] - startFrame, length - 1, length + 1);
        Assert.Equal(length - (Rate / 4), restarts[1] - restarts[0]);
        Assert.Equal(length - (Rate / 4), restarts[2] - restarts[1]);
        // Had the first pass begun at the loop point, this sample would lie above 0.1.
        Assert.Equal(0.4f * 200 / length, _sound.Recorder[startFrame + 200], 4); // the first pass began at 0
    }

    /// <summary>
    /// Gain is 10^(dB / 20), so −20 gives 0.1. At −80 the formula gives 0.0001, which times the
    /// clip's 0.4 is zero at the three decimals compared.
    /// </summary>
    public static TheoryData<float, float> MusicVolumes => new()
    {
        // stored "VolumeMusic" in decibels, gain heard
        { 0f, 1f },
        { -6.0206f, 0.5f },
        { -20f, 0.1f },
        { -80f, 0f },
        { -120f, 0f },
    };

    [Theory]
    [MemberData(nameof(MusicVolumes))]
    public void The_stored_music_volume_reaches_the_mixer_as_decibels_before_the_first_frame(float db, float gain)
    {
        // The value is seeded through the constructor because it must be in the store before the
        // scene starts.
        using var sound = new SoundWorld(store => store.SetFloat("VolumeMusic", db));
        var player = sound.Bgm.IncomingPlayer!;
        player.SetVolume(1f);
        player.Play(SoundWorld.Track(SoundWorld.Dc(0.4f)));
        sound.Step(0.5f);
        Assert.Equal(0.4f * gain, sound.Recorder.Peak(0.3, 0.5), 3);
        Assert.True(sound.Audio.Mixer.GetFloat("SFXMasterVolume", out float sfx) && sfx == 0f);
    }

    [Fact]
    public void A_random_player_with_no_clips_plays_nothing_even_on_a_tile_with_its_own_list()
    {
        var (source, player) = RandomPlayer();
        int from = _sound.Recorder.Frames;
        player.PlayRandomSound("Stone");
        _sound.Step(0.2f);
        // The cast matters: integer division would cut the start down to a whole second and
        // measure audio from before the call.
        Assert.Equal(0f, _sound.Recorder.Peak((double)from / Rate, 999), 4);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_random_player_plays_the_tile_s_clip_once_over_a_looping_source_at_its_random_pitch_and_the_loop_goes_on()
    {
        var (source, player) = RandomPlayer();
        source.Clip = SoundWorld.Dc(0.1f, 0.25f);
        source.Loop = true;
        source.Play();
        player.clips = [SoundWorld.Dc(0.9f, 0.5f)];
        _sound.Step(0.5f);
        double shotAt = (double)_sound.Recorder.Frames / Rate;
        float loopLevel = _sound.Recorder.At(shotAt - 0.1);
        Assert.True(loopLevel > 0.05f, $"the loop is heard before the shot ({loopLevel})");

        player.PlayRandomSound("Stone");
        _sound.Step(2f);

        Assert.Equal(0.1f, source.Clip!.Data[0]); // the source keeps its own clip
        Assert.True(source.IsPlaying);
        // The tile's clip is 0.3 against the loop's 0.1, three times as loud through the same
        // source, so loop and shot together give four times the loop alone. The player's general
        // 0.9 clip would have given ten times.
        Assert.Equal(4f * loopLevel, _sound.Recorder.At(shotAt + 0.25), 3); // the shot over the loop
        Assert.Equal(loopLevel, _sound.Recorder.At(shotAt + 0.8), 3); // the shot is over, played once; the loop goes on
        Assert.Equal(loopLevel, _sound.Recorder.At(shotAt + 1.9), 3);

        player.randomizePitch = true;
        player.SetBasePitch(1.2f);
        player.PlayRandomSound();
        Assert.InRange(source.Pitch, 1.0f, 1.4f);
    }

    /// <summary>
    /// The object stays inactive until its components and overrides are in place, so it first
    /// becomes active fully set up. `clips` is left unset, which the test without clips relies on.
    /// </summary>
    private (AudioSourceComponent Source, RandomAudioPlayer Player) RandomPlayer()
    {
        var holder = _sound.World.Engine.Scenes.CreateObject("Feet");
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSourceComponent>();
        var player = holder.AddComponent<RandomAudioPlayer>();
        player.overrides = [new RandomAudioPlayer.TileOverride { tile = "Stone", clips = [SoundWorld.Dc(0.3f, 0.5f)] }];
        holder.SetActive(true);
        return (source, player);
    }
}
