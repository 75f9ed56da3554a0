/*
 * Exercises gimmicks in a bare arena by recording the events they raise and comparing the lists
 * with the expected order. Make attaches a gimmick to a new scene object and hooks up its
 * listeners; the test then sets its options and steps the host, and that first step runs the
 * initial decision. Later calls such as StartGimmick or SwitchOn are made directly and checked
 * without another step. StoryBefore supplies a condition whose result is known on a fresh game.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Stage;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Hosting;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Tests.Stage;

/// <summary>The gimmicks' initial decision, refusal before it, parents driving children, items and switches.</summary>
public sealed class GimmickTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// world, log and scene, and Dispose ends them with it.
    /// </summary>
    private readonly StageWorld _world = new();

    public GimmickTests() => _world.Arena(hero: false);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rows are the truth table of an AND: only start on load together with a condition that
    /// holds gives InitStart, and the other three give InitEnd.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "InitStart")]
    [InlineData(true, false, false, "InitEnd")]
    [InlineData(false, true, false, "InitEnd")]
    [InlineData(false, false, false, "InitEnd")]
    public void The_initial_decision_follows_start_on_load_and_the_condition_and_raises_only_initial_events(
        bool startOnAwake, bool conditionHolds, bool started, string raised)
    {
        var gimmick = Make<GimmickBehavior>("Door", out var events);
        gimmick.StartOnAwake = startOnAwake;
        // The main story of a fresh game lies before the dojo gate, so Less holds and GreaterEqual
        // fails. The comparison is chosen to produce the wanted answer without changing the story
        // flag.
        gimmick.gameCondition = StoryBefore(conditionHolds ? GameFlag.CompareType.Less : GameFlag.CompareType.GreaterEqual);
        _world.Host.Step();

        Assert.True(gimmick.IsInitialized);
        Assert.Equal(started, gimmick.IsStarted);
        Assert.Equal([raised], events);

        // The same three events are expected in all rows: a direct StartGimmick raises Start even
        // on a gimmick that is already started, and also on one whose condition failed.
        events.Clear();
        gimmick.StartGimmick();
        gimmick.ResetGimmick();
        gimmick.EndGimmick();
        Assert.Equal(["Start", "Reset", "End"], events);
        Assert.Empty(_world.Host.Log.Errors);
    }

    [Fact]
    public void An_operated_gimmick_without_a_parent_refuses_every_operation_by_name()
    {
        _world.Host.Log.ExpectError("Gimmick is not Initialized : Lever");
        var gimmick = Make<SwitchGimmick>("Lever", out var events);
        // Operated leaves the initial decision to a parent. With none here, the step below does
        // not initialise the gimmick and each later operation is refused.
        gimmick.Operated = true;
        int on = 0;
        gimmick.OnSwitchedOn.AddListener(() => on++);
        _world.Host.Step();

        gimmick.StartGimmick();
        gimmick.ResetGimmick();
        gimmick.EndGimmick();
        Assert.Equal(3, _world.Host.Log.Count(LogLevel.Error, "Gimmick is not Initialized : Lever"));
        Assert.False(gimmick.IsInitialized || gimmick.IsStarted);
        Assert.Empty(events);

        // The switch itself still clicks and reports, though the gimmick under it stays refused.
        gimmick.SwitchOn();
        Assert.Equal(1, on);
        // SwitchOn also tries to start the gimmick beneath it, which adds one refusal to the three
        // counted above.
        Assert.Equal(4, _world.Host.Log.Count(LogLevel.Error, "Gimmick is not Initialized : Lever"));
    }

    [Fact]
    public void A_parent_initialises_starts_resets_and_ends_its_children()
    {
        _world.Host.Log.ExpectError("Has alread had its parent : Operated");
        var parent = Make<GimmickBehavior>("Parent", out var parentEvents);
        var own = Make<GimmickBehavior>("Own", out var ownEvents);
        var operated = Make<GimmickBehavior>("Operated", out var operatedEvents);
        operated.Operated = true;
        parent.GimmickChildren = [own, operated];
        _world.Host.Step();

        // The parent's decision reaches both children as an initial event; the child that decides for itself then
        // does so twice more (once for the parent, once by itself), and only the last raises the ordinary event.
        Assert.Equal(["InitStart"], parentEvents);
        Assert.Equal(["InitStart", "InitStart", "Start"], ownEvents);
        Assert.True(operated.IsInitialized);
        Assert.Equal(["InitStart"], operatedEvents);
        // Cleared here so that both children's lists begin empty for the parent's End, Start and
        // Reset below; the own child's list follows once the parent link is checked.
        operatedEvents.Clear();
        Assert.Same(parent, operated.ParentGimmick);

        ownEvents.Clear();
        parent.EndGimmick();
        Assert.False(own.IsStarted || operated.IsStarted);
        parent.StartGimmick();
        Assert.True(own.IsStarted && operated.IsStarted);
        parent.ResetGimmick();
        Assert.Equal(["End", "Start", "Reset"], ownEvents);
        Assert.Equal(["End", "Start", "Reset"], operatedEvents);

        // A second parent is refused by name, yet its propagation still reaches the child.
        var second = Make<GimmickBehavior>("Second", out _);
        second.GimmickChildren = [operated];
        _world.Host.Step();
        Assert.Equal(1, _world.Host.Log.Count(LogLevel.Error, "Has alread had its parent : Operated"));
        Assert.Same(parent, operated.ParentGimmick);
        // Only the last entry is compared, which leaves out anything the second parent's
        // initialisation may have passed to the child.
        second.EndGimmick();
        Assert.Equal("End", operatedEvents[^1]);
    }

    [Fact]
    public void An_item_is_taken_once_and_a_reset_brings_it_back_with_its_sparkle()
    {
        var item = Make<ItemGimmick>("Item Box", out _);
        item.getEffect = _world.Engine.Content.Load<ObjectTemplate>("templates/fx/Dust.json");
        int got = 0;
        item.OnGetItem.AddListener(() => got++);
        _world.Host.Step();
        var effects = VFXController.Instance!;

        item.GetItem();
        // Taking the item again before a reset does nothing, so both the listener and the effect
        // count stay at 1.
        item.GetItem();
        Assert.Equal(1, got);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(1, effects.RunningCount);

        item.ResetGimmick();
        Assert.True(item.SceneObject.ActiveSelf);
        // No frame is stepped between taking and resetting, so the effect of the taking still runs
        // and the reset's own makes two.
        Assert.Equal(2, effects.RunningCount);
        item.GetItem();
        Assert.Equal(2, got);
    }

    [Fact]
    public void An_item_whose_condition_fails_is_hidden_from_the_start()
    {
        var item = Make<ItemGimmick>("Hidden Item", out var events);
        // GreaterEqual fails on a fresh game, so the first decision is InitEnd, and for an item
        // that also deactivates its scene object.
        item.gameCondition = StoryBefore(GameFlag.CompareType.GreaterEqual);
        _world.Host.Step();
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(["InitEnd"], events);
    }

    [Fact]
    public void A_switch_reports_each_change_once()
    {
        var lever = Make<SwitchGimmick>("Lever", out var events);
        // The lever begins off, and its InitEnd is passed on to the door as the first entry of
        // doorEvents.
        lever.StartOnAwake = false;
        var door = Make<GimmickBehavior>("Door", out var doorEvents);
        door.Operated = true;
        lever.GimmickChildren = [door];
        var changes = new List<string>();
        lever.OnSwitchedOn.AddListener(() => changes.Add("on"));
        lever.OnSwitchedOff.AddListener(() => changes.Add("off"));
        _world.Host.Step();

        // Traced from off: SwitchOff changes nothing, SwitchOn reports "on", the second SwitchOn
        // changes nothing and Toggle reports "off". The door therefore sees one Start and one End
        // after its initial event.
        lever.SwitchOff();
        lever.SwitchOn();
        lever.SwitchOn();
        lever.Toggle();
        Assert.Equal(["on", "off"], changes);
        Assert.Equal(["InitEnd", "Start", "End"], doorEvents);
        Assert.Empty(_world.Host.Log.Errors);
    }

    /// <summary>
    /// Must be called before the host steps, or the initial events would be raised with no listener
    /// attached. The gimmick's options are still open to change until that step.
    /// </summary>
    private T Make<T>(string name, out List<string> events)
        where T : GimmickBehavior, new()
    {
        var gimmick = _world.Engine.Scenes.CreateObject(name).AddComponent<T>();
        // Lambdas cannot capture an out parameter, so the listeners write to this local. The
        // caller receives the same list, which is why clearing it in a test starts a new
        // recording.
        var raised = new List<string>();
        gimmick.OnStart.AddListener(() => raised.Add("Start"));
        gimmick.OnReset.AddListener(() => raised.Add("Reset"));
        gimmick.OnEnd.AddListener(() => raised.Add("End"));
        gimmick.OnInitStart.AddListener(() => raised.Add("InitStart"));
        gimmick.OnInitEnd.AddListener(() => raised.Add("InitEnd"));
        events = raised;
        return gimmick;
    }

    /// <summary>A test of the main story against the dojo gate, which a fresh game has not reached.</summary>
    private GameDefine.GameCondition StoryBefore(GameFlag.CompareType compare) => new()
    {
        ConditionGameFlags =
        [
            new GameDefine.GameFlagConditionWithType
            {
                // The current value of the MainStory flag is compared with the DojoGate entry, and
                // only the first bound of the range is given.
                gameFlagTypeTable = _world.Engine.Content.Load<GameFlagTypeTable>("flags/MainStory.json"),
                GameFlagCondition = new GameFlag.CompareGameFlagRange
                {
                    ConditionGameFlag1 = new GameFlag.CompareGameFlag
                    {
                        ConditionGameFlagSet = _world.Engine.Content.Load<GameFlagSet>("flags/MainStory_DojoGate.json"),
                        ConditionCompare = compare,
                    },
                },
            },
        ],
    };
}
