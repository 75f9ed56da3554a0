/*
 * Checks the coordinator's set of active event kinds and what hangs on it: releasing and regaining
 * input, showing the event UI and flushing a pending save when the last kind clears. Fake input
 * and UI components count the notifications, so a test can tell a real change from a repeated
 * call. The slot for a single running event list is covered as well. The last test runs
 * conditions, flag assignments and event kinds together and requires that they allocate no memory
 * once warmed up.
 */
using Yamakaze.Game.Core;
using Yamakaze.Platform.Hosting;
using static Yamakaze.Game.Core.StaticObject;

namespace Yamakaze.Game.Tests.Core;

public sealed class EventGateTests : IDisposable
{
    private readonly GameWorld _world = new GameWorld().Start();
    private readonly FakeInputGate _input;
    private readonly FakeEventUI _ui;

    public EventGateTests()
    {
        // The field initializer has already started the world, so the coordinator is running
        // before these two fakes join the scene.
        _input = _world.Add<FakeInputGate>("PlayerInput");
        _ui = _world.Add<FakeEventUI>("InGameUI");
    }

    public void Dispose() => _world.Dispose();

    private StaticObject Coordinator => _world.Coordinator;

    [Fact]
    public void Only_a_change_of_the_set_notifies_input_and_ui()
    {
        Coordinator.SetInEvent(EventFlags.Dialogue, true);
        Coordinator.SetInEvent(EventFlags.Dialogue, true);
        // Raising an active kind again and clearing an inactive one leave the set as it was, so
        // three calls give one release and one refresh.
        Coordinator.SetInEvent(EventFlags.Camera, false);
        Assert.Equal((1, 0, 1), (_input.Releases, _input.Gains, _ui.Refreshes));
        Assert.True(_ui.ShowEventUI);

        Coordinator.SetInEvent(EventFlags.Camera, true); // input is released again, the UI already shows
        // Input is released on a change that leaves some kind active. The UI refreshes only when
        // the set goes from empty to non-empty or back.
        Assert.Equal((2, 0, 1), (_input.Releases, _input.Gains, _ui.Refreshes));

        // Clearing Dialogue leaves Camera active, which is the third release. Clearing Camera
        // empties the set, giving the one gain and the second refresh, and the repeated clear
        // changes nothing.
        Coordinator.SetInEvent(EventFlags.Dialogue, false);
        Coordinator.SetInEvent(EventFlags.Camera, false);
        Coordinator.SetInEvent(EventFlags.Camera, false);
        Assert.Equal((3, 1, 2), (_input.Releases, _input.Gains, _ui.Refreshes));
        Assert.False(_ui.ShowEventUI);
        Assert.True(Coordinator.IsInTypeEvent(EventFlags.Dialogue | EventFlags.Camera) == false);
    }

    /// <summary>
    /// A flush needs the step from non-empty to empty. In the second row Timer stays active, and in
    /// the last row the set was empty from the start, so the save stays pending in both.
    /// </summary>
    public static TheoryData<EventFlags[], EventFlags[], bool> Flushes => new()
    {
        // raised, then cleared, flushed?
        { [EventFlags.Dialogue], [EventFlags.Dialogue], true },
        { [EventFlags.Dialogue, EventFlags.Timer], [EventFlags.Dialogue], false },
        { [EventFlags.Dialogue, EventFlags.Timer], [EventFlags.Timer, EventFlags.Dialogue], true },
        { [EventFlags.Popup], [EventFlags.Camera], false }, // clearing an inactive kind notifies nobody
        { [], [EventFlags.Event], false },
    };

    [Theory]
    [MemberData(nameof(Flushes))]
    public void A_pending_save_is_written_when_the_last_kind_clears(EventFlags[] raised, EventFlags[] cleared, bool flushed)
    {
        foreach (var kind in raised)
        {
            Coordinator.SetInEvent(kind, true);
        }

        // The save becomes pending after the kinds are raised, so only the clearing below can
        // write it.
        _world.Save.SetClearQuest("Q01", true);
        foreach (var kind in cleared)
        {
            Coordinator.SetInEvent(kind, false);
        }

        // The -1 default marks a key missing on disk, which a stored 0 would not. The clear is
        // kept as 1.
        Assert.Equal(!flushed, _world.Save.IsSavePending);
        Assert.Equal(flushed ? 1 : -1, _world.ReadDisk().GetInt("QuestClearQ01", -1));
    }

    [Fact]
    public void Clearing_directly_notifies_nobody_and_a_scene_without_input_or_ui_skips_them()
    {
        Coordinator.SetInEvent(EventFlags.PauseMenu, true);
        // Empties the set without the notifications that SetInEvent would send, so input is not
        // regained.
        Coordinator.ClearEventFlag();
        Assert.False(Coordinator.IsInEvent);
        Assert.Equal(0, _input.Gains);

        _world.Engine.Destroy(_input.SceneObject);
        _world.Engine.Destroy(_ui.SceneObject);
        // The step lets the destruction take effect, so the event calls below run in a scene
        // without input or UI.
        _world.Host.Step();
        Coordinator.SetInEvent(EventFlags.Dialogue, true);
        Coordinator.SetInEvent(EventFlags.Dialogue, false);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void One_event_list_holds_the_slot_and_next_event_goes_to_it()
    {
        var first = _world.Add<FakeEventList>("ListA");
        var second = _world.Add<FakeEventList>("ListB");
        Assert.False(Coordinator.NextEvent());

        Assert.True(Coordinator.StartEvent(first));
        // While the first list holds the slot, the second can neither take it nor end it, so
        // NextEvent still reaches the first.
        Assert.False(Coordinator.StartEvent(second));
        Assert.False(Coordinator.EndEvent(second));
        Assert.True(Coordinator.NextEvent());
        Assert.Equal((1, 0), (first.Nexts, second.Nexts));

        Assert.True(Coordinator.EndEvent(first));
        Assert.False(Coordinator.NextEvent());
        Assert.True(Coordinator.StartEvent(second));

        // A list destroyed with its scene frees the slot.
        _world.Engine.Destroy(second.SceneObject);
        _world.Host.Step();
        Assert.False(Coordinator.NextEvent());
        Assert.True(Coordinator.StartEvent(first));
    }

    [Fact]
    public void Conditions_event_kinds_and_flag_assignments_allocate_nothing()
    {
        var progress = _world.Asset<GameFlagTypeTable>("flags/Progress.json");
        var values = new[] { _world.Asset<GameFlagSet>("flags/Progress_1.json"), _world.Asset<GameFlagSet>("flags/Progress_2.json") };
        // All three parts must pass in every round, or evaluation would stop early and leave code
        // unmeasured. Progress alternates between 1 and 2 and so stays at least 1, GateOpen stays
        // off, and Q02 stays locked and uncleared because Q01 is never cleared.
        var condition = new GameDefine.GameCondition
        {
            ConditionGameFlags = [new GameDefine.GameFlagConditionWithType
            {
                gameFlagTypeTable = progress,
                GameFlagCondition = new GameFlag.CompareGameFlagRange
                {
                    ConditionGameFlag1 = new GameFlag.CompareGameFlag { ConditionGameFlagSet = values[0], ConditionCompare = GameFlag.CompareType.GreaterEqual },
                },
            }],
            GameSwitches = [new GameDefine.GameSwitchCondition { SwitchCondition = new GameDefine.GameSwitchSet { SwitchName = "GateOpen", SwitchCondition = false } }],
            GameQuest = [new GameDefine.GameQuestCondition { quest = _world.Asset<QuestTable>("quests/Q02.json"), state = GameDefine.GameQuestCondition.QuestState.LockUnclear }],
        };
        var settings = values.Select(v => new GameDefine.SettingGameFlag { gameFlagTypeTable = progress, gameFlagSet = v }).ToArray();
        Coordinator.StartQuest(_world.Asset<QuestTable>("quests/Q01.json"));
        // Progress starts at 0, which would fail the first GreaterEqual 1 check, so it is raised
        // to 2 before the rounds begin.
        settings[1].SetFlag();
        _world.Save.Store = new MemorySaveStore(); // the flush itself is disk work, measured with the store

        void Work(int rounds)
        {
            for (int i = 0; i < rounds; i++)
            {
                Assert.True(condition.Condition());
                // Alternates between the two values, so the flag changes in each round.
                settings[i & 1].SetFlag();
                Coordinator.SetInEvent(EventFlags.Dialogue, true);
                Coordinator.SetInEvent(EventFlags.Camera, true);
                Coordinator.SetInEvent(EventFlags.Camera, false);
                Coordinator.SetInEvent(EventFlags.Dialogue, false);
            }
        }

        Work(2000); // warm-up: caches, log capacity
        // Drops the warm-up entries, so the count at the end covers the measured rounds alone.
        _world.Log.Clear();
        // The counter belongs to this thread, so allocations on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Work(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // One entry per round proves that the assignments really ran and logged during the
        // measurement.
        Assert.Equal(1000, _world.Log.Count(LogLevel.Info, "GameFlagSet : StaticObject = Progress_"));
    }
}
