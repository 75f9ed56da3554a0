/*
 * Checks when a preset in a quest scene starts its quest and moves its story flag. Write puts the
 * quest table and the scene into the test world, the test sets the launch scene, and Start then
 * loads it all. That order matters because the preset acts on what it finds when its scene starts.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;

namespace Yamakaze.Game.Tests.Core;

/// <summary>The quest preset of a quest scene: only the command line's start scene or the development switch turn it on, once.</summary>
public sealed class DebugQuestSettingTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The scene name joins the table's prefix and scene name, Q77 and Start. The switch is spelled
    /// out because C# prints a bool as True, which is not valid JSON.
    /// </summary>
    private void Write(bool applyInDevelopment)
    {
        _world.Asset("Q77.json", """{ "type": "QuestTable", "fields": { "SceneName": "Start", "Prefix": "Q77" } }""");
        _world.Scene("Q77_Start", $$"""
            { "objects": [
              { "id": 1, "name": "StaticChecker", "components": [ { "type": "StaticChecker", "fields": { "staticObject": "templates/StaticObject.json" } } ] },
              { "id": 2, "name": "Quest Preset", "components": [ { "type": "DebugQuestSetting", "fields": { "quest": "test/Q77.json",
                  "applyInDevelopment": {{(applyInDevelopment ? "true" : "false")}},
                  "settingGameFlag": { "gameFlagTypeTable": "flags/MainStory.json", "gameFlagSet": "flags/MainStory_DojoGate.json" } } } ] } ] }
            """);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("Q77_Start", false, true)]
    [InlineData("Dojo", false, false)]
    [InlineData(null, true, true)]
    public void The_quest_starts_as_from_the_board_only_when_asked(string? commandLineScene, bool applyInDevelopment, bool started)
    {
        Write(applyInDevelopment);
        _world.Engine.GetSystem<LaunchSettings>()!.StartScene = commandLineScene;
        _world.Start("Q77_Start");

        var coordinator = StaticObject.Instance!;
        Assert.Equal(started ? "Q77" : null, coordinator.CurrentQuest?.Prefix);
        var gate = _world.Engine.Content.Load<GameFlagSet>("flags/MainStory_DojoGate.json")!;
        var flag = coordinator.GetGameFlag(_world.Engine.Content.Load<GameFlagTypeTable>("flags/MainStory.json")!)!;
        // Rows that start nothing need the flag below the gate's index, so a flag moved without a
        // quest fails too.
        Assert.Equal(started, flag.CurrentFlagNumber >= gate.Index);
    }

    [Fact]
    public void The_command_line_starts_the_quest_once_per_run()
    {
        Write(applyInDevelopment: false);
        _world.Engine.GetSystem<LaunchSettings>()!.StartScene = "Q77_Start";
        _world.Start("Q77_Start");
        // The coordinator outlives scene loads, so without this IsInQuest could still be true from
        // the first start. StartScene keeps its value for the second.
        StaticObject.Instance!.EndQuest(Services.AnalyticsManager.QuestEndType.MenuQuit);
        _world.Start("Q77_Start");
        Assert.False(StaticObject.Instance!.IsInQuest);
    }
}
