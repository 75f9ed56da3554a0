/*
 * Checks how WorldManager picks the day or night group and the music that goes with it. Each test
 * starts a scene in its own GameWorld, in some cases with a device clock or a quest set, and then
 * reads the time type, the groups present in the scene and the music held by SoundManager. The
 * order matters: clock and quest are set before the scene under test loads, since it takes its
 * time from them as it starts.
 */
using Yamakaze.Game.Audio;
using Yamakaze.Game.Core;
using Yamakaze.Game.World;
using Yamakaze.Platform.Services;
using ETimeType = Yamakaze.Game.Core.QuestTable.ETimeType;

namespace Yamakaze.Game.Tests.World;

public sealed class WorldManagerTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class FixedClock(int hour, int minute) : IDeviceClock
    {
        public DateTime LocalNow => new(2026, 12, 23, hour, minute, 0, DateTimeKind.Local);
    }

    private WorldManager World => WorldManager.Instance!;

    private SoundManager Sound => SoundManager.Instance!;

    /// <summary>
    /// Assert.Same compares references, so these checks rely on the world handing back the very
    /// instance the game uses.
    /// </summary>
    private MusicTable Music(string name) => _world.Asset<MusicTable>($"music/{name}.json");

    private void Load(string scene, int hour = 12, int minute = 0)
    {
        _world.Engine.GetSystem<DeviceServices>()!.Clock = new FixedClock(hour, minute);
        _world.Start(scene);
    }

    /// <summary>
    /// Find is taken to return nothing for a switched-off object, so a missing group means a hidden
    /// one.
    /// </summary>
    private bool DayShown => _world.Engine.Scenes.Find("Day") is not null;

    private bool NightShown => _world.Engine.Scenes.Find("Night") is not null;

    /// <summary>
    /// Day runs from 6:00 up to but not including 19:00, so the rows sit on both sides of each
    /// boundary, with midnight as a plain night case.
    /// </summary>
    [Theory]
    [InlineData(18, 59, ETimeType.Day)]
    [InlineData(19, 0, ETimeType.Night)]
    [InlineData(5, 59, ETimeType.Night)]
    [InlineData(6, 0, ETimeType.Day)]
    [InlineData(0, 0, ETimeType.Night)]
    public void Outside_a_quest_real_time_follows_the_device_clock(int hour, int minute, ETimeType expected)
    {
        Load("WorldRealTime", hour, minute);

        Assert.Equal(expected, World.TimeType);
        Assert.Equal(expected == ETimeType.Day, DayShown);
        Assert.Equal(expected == ETimeType.Night, NightShown);
        var music = Music(expected == ETimeType.Day ? "DayTheme" : "NightTheme");
        // The default music is already set here, while the players' current music is read after
        // the fades.
        Assert.Same(music, Sound.DefaultBgm);
        _world.Host.Step(150); // past both cross-fades
        Assert.Same(music, Sound.BackGroundMusic!.CurrentPlayer!.CurrentMusic);
        Assert.Same(Music(expected == ETimeType.Day ? "DayBirds" : "NightInsects"), Sound.AmbientMusic!.CurrentPlayer!.CurrentMusic);
    }

    [Fact]
    public void A_night_quest_shows_the_night_group_and_its_music_whatever_the_scene_default()
    {
        _world.Start("Stage");
        _world.Coordinator.StartQuest(_world.Asset<QuestTable>("quests/NightQuest.json"));
        Assert.True(_world.Engine.Scenes.LoadScene("WorldDay"));
        _world.Host.Step();

        Assert.Equal(ETimeType.Night, World.TimeType);
        Assert.True(NightShown);
        Assert.False(DayShown);
        Assert.Same(Music("NightTheme"), Sound.DefaultBgm);
    }

    [Fact]
    public void Quest_music_comes_before_the_scene_music_and_the_scene_music_before_the_group()
    {
        _world.Start("Stage");
        _world.Coordinator.StartQuest(_world.Asset<QuestTable>("quests/MusicQuest.json"));
        Assert.True(_world.Engine.Scenes.LoadScene("WorldSceneMusic"));
        _world.Host.Step();
        Assert.Same(Music("QuestTheme"), Sound.DefaultBgm);

        // Without the quest the same scene falls back to its own music; the night group is on, yet
        // its music does not win.
        _world.Coordinator.EndQuest(Services.AnalyticsManager.QuestEndType.Clear);
        Assert.True(_world.Engine.Scenes.LoadScene("WorldSceneMusic"));
        _world.Host.Step();
        Assert.Same(Music("SceneTheme"), Sound.DefaultBgm);
        Assert.True(NightShown);

        // Sets the quest music directly, which replaces the default with no scene reload.
        World.SetQuestBgm(Music("QuestTheme"));
        Assert.Same(Music("QuestTheme"), Sound.DefaultBgm);
    }

    [Fact]
    public void With_an_invalid_default_no_group_switches_and_only_the_scene_music_is_sent()
    {
        Load("WorldInvalid");

        // No switch has run, so both groups are still on.
        Assert.True(DayShown && NightShown);
        Assert.Null(World.CurrentDayTime);
        Assert.Same(Music("SceneTheme"), Sound.DefaultBgm);
        Assert.Null(Sound.AmbientMusic!.CurrentPlayer!.CurrentMusic);
        Assert.Equal(0, Sound.AmbientMusic.RequestCount);
    }

    [Fact]
    public void Setting_the_same_time_twice_switches_once_but_updates_the_music_both_times()
    {
        Load("WorldInvalid");
        _world.Host.Step(90); // let the scene music settle
        // Both references are taken while the groups are on, since Find would not return the night
        // group once it is off.
        var day = _world.Engine.Scenes.Find("Day")!;
        var night = _world.Engine.Scenes.Find("Night")!;

        World.SetTimeType(ETimeType.Day);
        Assert.False(night.ActiveSelf);
        night.SetActive(true); // a second switch would turn it off again
        World.SetTimeType(ETimeType.Day);

        Assert.True(night.ActiveSelf && day.ActiveSelf);
        Assert.Equal(2, Sound.BackGroundMusic!.RequestCount); // the scene music, asked for twice
        Assert.Equal(2, Sound.AmbientMusic!.RequestCount); // the day group's ambient, asked for twice
    }
}
