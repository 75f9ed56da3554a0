/*
 * Checks the conditions that gate quests and objects: flag comparisons, switches, quest states and
 * the combined condition built from them. The helpers build a condition from the world's assets,
 * the test changes a flag, a switch or the save, and Condition or Compare is read back. The log
 * serves as a second result: an invalid comparison writes an error when it is evaluated, so the
 * error count tells how far an evaluation got. xUnit gives a test case its own instance, and with
 * it its own started GameWorld.
 */
using Yamakaze.Game.Core;
using Yamakaze.Platform.Hosting;
using static Yamakaze.Game.Core.GameDefine;
using static Yamakaze.Game.Core.GameFlag;

namespace Yamakaze.Game.Tests.Core;

public sealed class ConditionTests : IDisposable
{
    private readonly GameWorld _world = new GameWorld().Start();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Loads the asset that names one index of the Progress flag; the tests use 0 to 3.
    /// </summary>
    private GameFlagSet Progress(int index) => _world.Asset<GameFlagSet>($"flags/Progress_{index}.json");

    private static CompareGameFlag Compare(GameFlagSet? set, CompareType type) => new() { ConditionGameFlagSet = set, ConditionCompare = type };

    /// <summary>
    /// Builds a flag test over a first and a second comparison. An omitted second one becomes an
    /// unset comparison, which passes, so the first decides alone. A null type leaves the table
    /// empty, and the test then reads the flag of the running quest instead of Progress.
    /// </summary>
    private GameFlagConditionWithType FlagTest(CompareGameFlag first, CompareGameFlag? second = null, string? type = "flags/Progress.json") => new()
    {
        gameFlagTypeTable = type is null ? null : _world.Asset<GameFlagTypeTable>(type),
        GameFlagCondition = new CompareGameFlagRange { ConditionGameFlag1 = first, ConditionGameFlag2 = second ?? new CompareGameFlag() },
    };

    /// <summary>
    /// Works as a tripwire: evaluating it logs one error and gives false, so an unchanged
    /// InvalidLogs proves it was skipped.
    /// </summary>
    private GameFlagConditionWithType InvalidTest() => FlagTest(Compare(Progress(0), CompareType.Invalid));

    /// <summary>
    /// The wanted argument is the value the switch must have for the test to pass, so false asks
    /// for a switch that is off. Without a type the switch is looked up in the running quest's set.
    /// </summary>
    private static GameSwitchCondition SwitchTest(string name, bool wanted, GameSwitchTypeTable? type = null) =>
        new() { TargetGameSwitchType = type, SwitchCondition = new GameSwitchSet { SwitchName = name, SwitchCondition = wanted } };

    /// <summary>
    /// Writes the value into the holder that the coordinator keeps for the Progress table, the same
    /// one a default FlagTest reads.
    /// </summary>
    private void SetProgress(int value) => _world.Coordinator.GetGameFlag(_world.Asset<GameFlagTypeTable>("flags/Progress.json"))!.Setup(
        _world.Asset<GameFlagTypeTable>("flags/Progress.json"), value);

    /// <summary>
    /// Counts since the world started, so a test compares against a running total and not against
    /// the last call alone.
    /// </summary>
    private int InvalidLogs => _world.Log.Count(LogLevel.Error, "GameFlag.Compare is Invalid");

    /// <summary>
    /// The flag's value is the left side and the named index 2 the right side: Greater with 3 asks
    /// 3 &gt; 2. Each operator has a passing and a failing row, and the rows with value 2 separate
    /// Greater from GreaterEqual and Less from LessEqual.
    /// </summary>
    [Theory]
    [InlineData(CompareType.Equal, 2, true)]
    [InlineData(CompareType.Equal, 3, false)]
    [InlineData(CompareType.NotEqual, 2, false)]
    [InlineData(CompareType.NotEqual, 1, true)]
    [InlineData(CompareType.Greater, 3, true)]
    [InlineData(CompareType.Greater, 2, false)]
    [InlineData(CompareType.Less, 1, true)]
    [InlineData(CompareType.Less, 2, false)]
    [InlineData(CompareType.GreaterEqual, 2, true)]
    [InlineData(CompareType.GreaterEqual, 1, false)]
    [InlineData(CompareType.LessEqual, 2, true)]
    [InlineData(CompareType.LessEqual, 3, false)]
    public void A_comparison_tests_the_value_against_the_named_index(CompareType type, int value, bool expected)
    {
        Assert.Equal(expected, Compare(Progress(2), type).Compare(value));
        Assert.Equal(0, InvalidLogs);
    }

    [Fact]
    public void An_unset_comparison_passes_and_an_invalid_one_fails_with_an_error()
    {
        // Without a named value the comparison passes before its type is looked at, so even
        // Invalid logs nothing here.
        Assert.True(Compare(null, CompareType.Invalid).Compare(5));
        Assert.Equal(0, InvalidLogs);

        _world.Log.ExpectError("GameFlag.Compare is Invalid");
        Assert.False(Compare(Progress(2), CompareType.Invalid).Compare(2));
        // A number outside the enum is handled like Invalid, which brings the count to two errors
        // for two calls.
        Assert.False(Compare(Progress(2), (CompareType)42).Compare(2));
        Assert.Equal(2, InvalidLogs);
    }

    [Fact]
    public void Only_the_index_counts_whatever_type_the_named_value_has()
    {
        SetProgress(1);
        // Bond_1 names index 1 of another flag type, yet it equals Progress at 1: the comparison
        // takes the index from the named value and ignores its type.
        var bondValue = _world.Asset<GameFlagSet>("flags/Bond_1.json");
        Assert.True(FlagTest(Compare(bondValue, CompareType.Equal)).Condition());
    }

    [Fact]
    public void A_range_passes_with_both_halves_unset_lets_a_lone_second_half_decide_and_skips_it_after_a_failing_first()
    {
        SetProgress(2);
        Assert.True(FlagTest(new CompareGameFlag(), new CompareGameFlag()).Condition());
        Assert.True(FlagTest(new CompareGameFlag(), Compare(Progress(2), CompareType.Equal)).Condition());
        Assert.False(FlagTest(new CompareGameFlag(), Compare(Progress(3), CompareType.Equal)).Condition());

        // Progress is 2, so the first half (2 == 3) fails, and the second half is a tripwire whose
        // missing error shows that it was not evaluated.
        Assert.False(FlagTest(Compare(Progress(3), CompareType.Equal), Compare(Progress(0), CompareType.Invalid)).Condition());
        Assert.Equal(0, InvalidLogs);
        // Both halves are needed here: 2 > 1 and 2 < 3.
        Assert.True(FlagTest(Compare(Progress(1), CompareType.Greater), Compare(Progress(3), CompareType.Less)).Condition());
    }

    [Fact]
    public void A_flag_test_without_a_holder_is_false_whatever_the_comparison()
    {
        // An unset comparison accepts any value, so a false result below can come only from the
        // flag having no holder.
        var passesAnyValue = new CompareGameFlag();
        Assert.False(FlagTest(passesAnyValue, type: null).Condition()); // the quest flag, in the hub
        Assert.False(FlagTest(passesAnyValue, type: "flags/Unlisted.json").Condition());

        // Starting a quest gives the quest flag a holder, so the same test with no type now
        // passes. The flag starts below index 1, as the Less comparison shows.
        _world.Coordinator.StartQuest(_world.Asset<QuestTable>("quests/Q01.json"));
        Assert.True(FlagTest(passesAnyValue, type: null).Condition());
        Assert.True(FlagTest(Compare(_world.Asset<GameFlagSet>("flags/QuestStep_1.json"), CompareType.Less), type: null).Condition());
    }

    [Fact]
    public void A_combined_condition_is_an_and_that_stops_at_the_first_failing_entry()
    {
        // With nothing to check, the combined condition passes.
        Assert.True(new GameCondition().Condition());

        SetProgress(1);
        // With Progress at 1 the first flag test passes and the second fails. What follows would
        // leave a trace if it were reached: the third flag test an error, the undeclared switch a
        // warning and the cyclic quest an error.
        var condition = new GameCondition
        {
            ConditionGameFlags = [FlagTest(Compare(Progress(1), CompareType.Equal)), FlagTest(Compare(Progress(3), CompareType.Equal)), InvalidTest()],
            GameSwitches = [SwitchTest("Nobody", true)],
            GameQuest = [new GameQuestCondition { quest = _world.Asset<QuestTable>("quests/CycleA.json"), state = GameQuestCondition.QuestState.Unlock }],
        };
        Assert.False(condition.Condition());
        Assert.Equal(0, InvalidLogs);
        Assert.Equal(0, _world.Log.Errors.Count() + _world.Log.Warnings.Count()); // neither the switch nor the cycle was reached

        // Without the failing entry the evaluation reaches the tripwire, and the count goes from 0
        // to 1. This proves that the silence above came from stopping early.
        condition.ConditionGameFlags.RemoveAt(1);
        _world.Log.ExpectError("GameFlag.Compare is Invalid");
        Assert.False(condition.Condition());
        Assert.Equal(1, InvalidLogs);
    }

    [Fact]
    public void Declared_switches_start_off_and_undeclared_ones_read_as_off_with_one_warning()
    {
        // The switches tested without a type belong to the running quest, so a quest has to be
        // started before they can be read.
        _world.Coordinator.StartQuest(_world.Asset<QuestTable>("quests/Q01.json"));
        Assert.True(SwitchTest("GateOpen", false).Condition());
        Assert.False(SwitchTest("GateOpen", true).Condition());
        Assert.Empty(_world.Log.Warnings);

        // Turns on GateOpen alone; BossSeen, declared in the same set, must stay off.
        new SettingGameSwitch { gameSwitchSet = new GameSwitchSet { SwitchName = "GateOpen", SwitchCondition = true } }.SetFlag();
        Assert.True(SwitchTest("GateOpen", true).Condition());
        Assert.False(SwitchTest("BossSeen", true).Condition());

        Assert.True(SwitchTest("Typo", false).Condition());
        Assert.False(SwitchTest("Typo", true).Condition());
        // Two reads of the unknown name have been made by now, so the warning is given once per
        // name and not once per read.
        Assert.Equal(1, _world.Log.Count(LogLevel.Warning, "Switch 'Typo' is not in its switch set"));

        // Setting an undeclared name works too: from then on the switch is kept and reads as on.
        new SettingGameSwitch { gameSwitchSet = new GameSwitchSet { SwitchName = "Typo", SwitchCondition = true } }.SetFlag();
        Assert.True(SwitchTest("Typo", true).Condition());
    }

    [Fact]
    public void A_switch_type_finds_the_group_built_from_the_table_of_its_name_and_an_unknown_type_does_not_fail()
    {
        var village = _world.Asset<GameSwitchTypeTable>("switches/VillageType.json");
        Assert.True(SwitchTest("BellRung", false, village).Condition());
        // No SwitchCondition is given, and the next check finds the switch on, so a new
        // GameSwitchSet stands for on by default.
        new SettingGameSwitch { TargetGameSwitchType = village, gameSwitchSet = new GameSwitchSet { SwitchName = "BellRung" } }.SetFlag();
        Assert.True(SwitchTest("BellRung", true, village).Condition());
        Assert.False(SwitchTest("BellRung", true).Condition()); // the quest set is another set

        var nowhere = _world.Asset<GameSwitchTypeTable>("switches/NoGroupType.json");
        new SettingGameSwitch { TargetGameSwitchType = nowhere, gameSwitchSet = new GameSwitchSet { SwitchName = "X" } }.SetFlag();
        // With no group behind the type, the test fails whether on or off is wanted. This differs
        // from an unknown name in a known set, which reads as off and so passes when off is
        // wanted.
        Assert.False(SwitchTest("X", true, nowhere).Condition());
        Assert.False(SwitchTest("X", false, nowhere).Condition());
        // One write and two reads went to the unknown type, yet it is warned about once.
        Assert.Equal(1, _world.Log.Count(LogLevel.Warning, "Switch type 'Nowhere'"));
    }

    /// <summary>
    /// Hand-picked cases beside the full table below. The last row uses a number outside the enum,
    /// which must give false even for a quest that is both cleared and unlocked.
    /// </summary>
    public static TheoryData<GameQuestCondition.QuestState, bool, bool, bool> QuestStates => new()
    {
        // state, cleared, unlocked, expected
        { GameQuestCondition.QuestState.Clear, true, false, true },
        { GameQuestCondition.QuestState.Clear, false, true, false },
        { GameQuestCondition.QuestState.Unclear, false, false, true },
        { GameQuestCondition.QuestState.Unlock, false, true, true },
        { GameQuestCondition.QuestState.Unlock, true, false, false },
        { GameQuestCondition.QuestState.Lock, true, false, true },
        { GameQuestCondition.QuestState.UnlockClear, true, true, true },
        { GameQuestCondition.QuestState.UnlockClear, true, false, false },
        { GameQuestCondition.QuestState.UnlockUnclear, false, true, true },
        { GameQuestCondition.QuestState.UnlockUnclear, true, true, false },
        { GameQuestCondition.QuestState.LockClear, true, false, true },
        { GameQuestCondition.QuestState.LockClear, true, true, false },
        { GameQuestCondition.QuestState.LockUnclear, false, false, true },
        { GameQuestCondition.QuestState.LockUnclear, false, true, false },
        { (GameQuestCondition.QuestState)99, true, true, false },
    };

    /// <summary>
    /// Every state against every combination, written out from what each state means: whether it passes for
    /// (cleared and unlocked, cleared and locked, not cleared and unlocked, not cleared and locked).
    /// </summary>
    public static TheoryData<GameQuestCondition.QuestState, bool, bool, bool> EveryQuestState()
    {
        var written = new (GameQuestCondition.QuestState State, bool[] Passes)[]
        {
            (GameQuestCondition.QuestState.Clear, [true, true, false, false]),
            (GameQuestCondition.QuestState.Unclear, [false, false, true, true]),
            (GameQuestCondition.QuestState.Unlock, [true, false, true, false]),
            (GameQuestCondition.QuestState.Lock, [false, true, false, true]),
            (GameQuestCondition.QuestState.UnlockClear, [true, false, false, false]),
            (GameQuestCondition.QuestState.UnlockUnclear, [false, false, true, false]),
            (GameQuestCondition.QuestState.LockClear, [false, true, false, false]),
            (GameQuestCondition.QuestState.LockUnclear, [false, false, false, true]),
        };
        var rows = new TheoryData<GameQuestCondition.QuestState, bool, bool, bool>();
        foreach (var (state, passes) in written)
        {
            // The order of these four calls must match the order of the bools above. LockClear has
            // its single true at index 1, so it passes for cleared and locked alone. Eight states
            // with four rows each make 32 cases.
            rows.Add(state, true, true, passes[0]);
            rows.Add(state, true, false, passes[1]);
            rows.Add(state, false, true, passes[2]);
            rows.Add(state, false, false, passes[3]);
        }

        return rows;
    }

    /// <summary>
    /// Hands its rows to the theory below, so both tables go through the same setup and the same
    /// assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryQuestState))]
    public void Every_quest_state_holds_for_exactly_its_combinations_of_cleared_and_unlocked(GameQuestCondition.QuestState state, bool cleared, bool unlocked, bool expected) =>
        A_quest_test_combines_cleared_and_unlocked(state, cleared, unlocked, expected);

    [Theory]
    [MemberData(nameof(QuestStates))]
    public void A_quest_test_combines_cleared_and_unlocked(GameQuestCondition.QuestState state, bool cleared, bool unlocked, bool expected)
    {
        // The locked quest unlocks at Progress 2 or more; its cleared key ends in its prefix Q09.
        SetProgress(unlocked ? 2 : 1);
        // The cleared mark is written straight into the save, without playing the quest, which
        // makes a quest that is cleared and still locked possible.
        _world.Save.SetClearQuest("Q09", cleared);
        var test = new GameQuestCondition { quest = _world.Asset<QuestTable>("quests/Locked.json"), state = state };
        Assert.Equal(expected, test.Condition());
    }

    [Fact]
    public void Clearing_a_quest_turns_unlock_unclear_into_unlock_clear_and_unlocks_the_quest_that_needs_it()
    {
        var q01 = _world.Asset<QuestTable>("quests/Q01.json");
        var unclear = new GameQuestCondition { quest = q01, state = GameQuestCondition.QuestState.UnlockUnclear };
        var clear = new GameQuestCondition { quest = q01, state = GameQuestCondition.QuestState.UnlockClear };
        var q02 = _world.Asset<QuestTable>("quests/Q02.json");
        Assert.True(unclear.Condition());
        Assert.False(clear.Condition());
        // Q02 needs Q01 to be cleared, so it starts out locked.
        Assert.False(q02.CheckCondition());

        // The same condition objects are asked again after this change, so a condition that kept
        // its first answer would fail below.
        _world.Save.SetClearQuest("Q01", true);
        Assert.False(unclear.Condition());
        Assert.True(clear.Condition());
        Assert.True(q02.CheckCondition());
    }

    [Fact]
    public void Unlock_conditions_that_form_a_cycle_are_reported_and_false_instead_of_recursing_forever()
    {
        // The unlock condition of CycleA leads back to itself. The check has to notice this, give
        // false and log a single error for the whole walk; plain recursion would end in a stack
        // overflow, which .NET code cannot catch and which would take down the test run.
        Assert.False(_world.Asset<QuestTable>("quests/CycleA.json").CheckCondition());
        _world.Log.ExpectError("form a cycle");
        Assert.Equal(1, _world.Log.Count(LogLevel.Error, "form a cycle"));
    }
}
