/*
 * Runs quests through the coordinator from start to end and checks the state set up, the state
 * removed and the analytics events sent. Starting a quest creates its flag, switches and revive
 * count and reports quest_start. Ending it, or quitting the application, removes them and reports
 * quest_end with the manner and the played seconds. Time is moved on by stepping the host frame by
 * frame, so the reported durations are exact.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Services;
using static Yamakaze.Game.Core.GameDefine;

namespace Yamakaze.Game.Tests.Core;

public sealed class QuestTests : IDisposable
{
    private readonly GameWorld _world = new GameWorld().Start();

    public void Dispose() => _world.Dispose();

    private StaticObject Coordinator => _world.Coordinator;

    /// <summary>
    /// Loads by path on each access. The Assert.Same against CurrentQuest relies on the same path
    /// giving the same instance.
    /// </summary>
    private QuestTable Q01 => _world.Asset<QuestTable>("quests/Q01.json");

    private static void SetSwitch(string name, bool on) =>
        new SettingGameSwitch { gameSwitchSet = new GameSwitchSet { SwitchName = name, SwitchCondition = on } }.SetFlag();

    /// <summary>
    /// Switches are looked up by the hash of their name. The access goes through the static
    /// Instance, so a started world is required.
    /// </summary>
    private static bool Switch(string name) => StaticObject.Instance!.GetQuestSwitch().GetSwitch(Platform.Hosting.StringHash.Compute(name));

    [Fact]
    public void Starting_a_quest_sets_up_its_state_and_reports_it_once()
    {
        // Set before the quest, this switch has to disappear, because Q01 brings its own switch
        // table and the set is rebuilt from it.
        SetSwitch("Leftover", true);
        Coordinator.SetInEvent(StaticObject.EventFlags.QuestList, true);

        Coordinator.StartQuest(Q01);
        // A start during a running quest is ignored: Q01 stays current and no second quest_start
        // is sent.
        Coordinator.StartQuest(_world.Asset<QuestTable>("quests/Q02.json"));

        Assert.Same(Q01, Coordinator.CurrentQuest);
        Assert.True(Coordinator.IsInQuest);
        Assert.Equal(1, Coordinator.ReviveCount);
        Assert.Equal(0, Coordinator.QuestFlag!.CurrentFlagNumber);
        // The quest flag has no target type, and that tells it apart from the typed flags.
        Assert.Null(Coordinator.QuestFlag.TargetType);
        // Starting a quest also clears the event kinds, here the QuestList raised above.
        Assert.False(Coordinator.IsInEvent);
        Assert.Equal(2, Coordinator.GetQuestSwitch().Count); // exactly the declared switches, all off
        Assert.False(Switch("GateOpen") || Switch("BossSeen") || Switch("Leftover"));

        var events = _world.Analytics();
        var start = Assert.Single(events);
        Assert.Equal("quest_start", start.Event);
        Assert.Equal("Q01", start.Params.GetProperty("name").GetString());
    }

    [Fact]
    public void A_quest_without_a_switch_table_keeps_the_switches_set_before_it()
    {
        // Q02 has no switch table, so nothing rebuilds the set and the earlier switch survives the
        // start.
        SetSwitch("Leftover", true);
        Coordinator.StartQuest(_world.Asset<QuestTable>("quests/Q02.json"));
        Assert.True(Switch("Leftover"));
    }

    /// <summary>
    /// The host runs 60 frames per second and the seconds are cut off, not rounded: 3594 / 60 =
    /// 59.9 gives 59, and 30 / 60 = 0.5 gives 0. The time scale does not matter, so 600 frames at
    /// scale 0 still count as 10.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsManager.QuestEndType.Clear, 3594, 1f, 59)] // 59.9 s
    [InlineData(AnalyticsManager.QuestEndType.MenuQuit, 7542, 1f, 125)] // 125.7 s
    [InlineData(AnalyticsManager.QuestEndType.GameOver, 600, 0f, 10)] // paused all along: play time is real time
    [InlineData(AnalyticsManager.QuestEndType.MenuQuit, 30, 0.25f, 0)]
    public void Ending_a_quest_reports_how_and_the_whole_seconds_played_then_resets(AnalyticsManager.QuestEndType end, int frames, float timeScale, int seconds)
    {
        SetSwitch("Outside", true);
        Coordinator.StartQuest(Q01);
        _world.Engine.Time.TimeScale = timeScale;
        _world.Host.Step(frames);
        Coordinator.SetInEvent(StaticObject.EventFlags.GameTransition, true);

        Coordinator.EndQuest(end);
        // No quest is running any more, so this call reports nothing and the end type of the first
        // call stands.
        Coordinator.EndQuest(AnalyticsManager.QuestEndType.Clear);

        Assert.False(Coordinator.IsInQuest);
        Assert.Null(Coordinator.CurrentQuest);
        Assert.Equal(0, Coordinator.ReviveCount);
        Assert.Null(Coordinator.QuestFlag);
        // The switch set is emptied completely, including the one set before the quest began.
        Assert.Equal(0, Coordinator.GetQuestSwitch().Count);
        Assert.False(Coordinator.IsInEvent);

        var events = _world.Analytics();
        Assert.Equal(["quest_start", "quest_end"], events.Select(e => e.Event));
        var report = events[1].Params;
        Assert.Equal("Q01", report.GetProperty("name").GetString());
        Assert.Equal(end.ToString(), report.GetProperty("end_type").GetString());
        Assert.Equal(seconds, report.GetProperty("elapsed_time_sec").GetInt32());

        // The removed quest flag component is gone from its object only after a step.
        _world.Host.Step();
        Assert.DoesNotContain(_world.Engine.Scenes.FindObjectOfType<StaticObject>()!.SceneObject.Components, c => c is GameFlag { TargetType: null });
    }

    [Fact]
    public void Quitting_the_application_during_a_quest_ends_it_as_app_quit_and_outside_a_quest_reports_nothing()
    {
        Coordinator.EndQuest(AnalyticsManager.QuestEndType.Clear);
        Assert.Empty(_world.Analytics());

        Coordinator.StartQuest(Q01);
        // 90 frames are 1.5 seconds, reported as 1.
        _world.Host.Step(90);
        _world.Engine.Quit();

        var end = _world.Analytics()[^1];
        Assert.Equal("quest_end", end.Event);
        Assert.Equal("AppQuit", end.Params.GetProperty("end_type").GetString());
        Assert.Equal(1, end.Params.GetProperty("elapsed_time_sec").GetInt32());
    }

    [Fact]
    public void One_revive_per_quest()
    {
        // Outside a quest the count is 0, so there is nothing to use up and the call returns
        // false.
        Assert.False(Coordinator.DecrementReviveCount());
        Coordinator.StartQuest(Q01);
        Assert.True(Coordinator.DecrementReviveCount());
        Assert.False(Coordinator.DecrementReviveCount());
        // The refused second call leaves the count at 0 instead of taking it below.
        Assert.Equal(0, Coordinator.ReviveCount);
    }

    [Fact]
    public void Quest_scenes_are_named_by_prefix_and_base_name()
    {
        Assert.Equal("Q01_Hub", Q01.GetActualSceneName("Hub"));
        Assert.Equal("Q01_Forest", Q01.GetBeginSceneName());
        Assert.Equal(QuestTable.ETimeType.Night, Q01.DayTime);
        Assert.Equal("竹林の試練", Q01.DisplayQuestName!.GetLocalizedText());
    }

    [Fact]
    public void Without_an_analytics_service_quests_run_and_report_nothing()
    {
        // Taken away before the quest starts, so both the start and the end run without a service.
        AnalyticsManager.Instance!.Service = null;
        Coordinator.StartQuest(Q01);
        Coordinator.EndQuest(AnalyticsManager.QuestEndType.Clear);
        Assert.Empty(_world.Analytics());
        Assert.Empty(_world.Log.Errors);
    }
}
