/*
 * Runs the quest board in a small stage built from JSON that the constructor writes before the
 * scene starts. Three quests cover the cases: QA is open and has a scene, QB waits for QA to be
 * cleared, and QC is open but has an empty scene name. The tests activate the board object, step a
 * frame and read the live rows in child order. Starting a quest goes from a row through the popup
 * to the current quest held by StaticObject, and the waits in between are counted in frames at 60
 * a second.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.Tests.UI;

/// <summary>The quest board over the game's in-game UI: rows by unlock condition, the cleared mark, and a confirmed start.</summary>
public sealed class QuestBoardTests : IDisposable
{
    /// <summary>
    /// Board is inactive at first, so a test decides when it opens. ContentParent points at object
    /// 21, whose height starts at 0, so the heights checked later come from the rows placed in it.
    /// </summary>
    private const string k_Scene = """
        { "objects": [
          { "id": 1, "name": "StaticChecker", "components": [ { "type": "StaticChecker", "fields": { "staticObject": "templates/StaticObject.json" } } ] },
          { "id": 2, "name": "Main Camera", "components": [ { "type": "Camera" } ] },
          { "id": 4, "template": "templates/SoundManager.json" },
          { "id": 10, "template": "templates/InGameUI.json" },
          { "id": 20, "name": "Board", "active": false, "components": [ { "type": "Canvas", "fields": { "sortingOrder": 5 } },
              { "type": "QuestList", "fields": { "ContentParent": { "object": 21, "type": "UiRect" }, "ItemTemplate": "test/Row.json", "QuestTableList": "test/Quests.json" } } ],
            "children": [ { "id": 21, "name": "Rows", "components": [
              { "type": "UiRect", "fields": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "sizeDelta": [900, 0] } },
              { "type": "VerticalLayoutGroup" } ] } ] } ] }
        """;

    /// <summary>
    /// The ids belong to this template: 1 is the row itself, whose button calls its own
    /// SelectQuest, 2 is the name label and 3 the cleared mark. The row height of 120 is the number
    /// behind the layout checks.
    /// </summary>
    private const string k_Row = """
        { "object": { "id": 1, "name": "Row", "components": [
            { "type": "UiRect", "fields": { "sizeDelta": [900, 120] } }, { "type": "Image" },
            { "type": "Button", "fields": { "onClick": [ { "target": 1, "component": "QuestListItem", "operation": "SelectQuest" } ] } },
            { "type": "QuestListItem", "fields": { "ClearText": { "object": 3, "type": "Label" }, "QuestNameText": { "object": 2, "type": "Label" },
              "textMessageQuestStart": "test/Ask.json" } } ],
          "children": [
            { "id": 2, "name": "Name", "components": [ { "type": "UiRect" }, { "type": "Label" } ] },
            { "id": 3, "name": "Cleared", "components": [ { "type": "UiRect" }, { "type": "Label", "fields": { "text": "済" } } ] } ] } }
        """;

    private readonly StageWorld _world = new();

    public QuestBoardTests()
    {
        Text("Ask", "{0}を始めますか？", "Start {0}?");
        Text("NameA", "森の道", "The forest road");
        Text("NameB", "川の灯", "Lanterns on the river");
        Text("NameC", "準備中", "Coming soon");
        Quest("QA", "NameA", "Road", unlock: null);
        Quest("QB", "NameB", "River", unlock: "QA");
        Quest("QC", "NameC", string.Empty, unlock: null);
        // The list order is the order expected of the rows. Files are written under bare names
        // here but referred to with the prefix test/.
        _world.Asset("Quests.json", """{ "type": "QuestTableList", "fields": { "TableList": ["test/QA.json", "test/QB.json", "test/QC.json"] } }""");
        _world.Asset("Row.json", k_Row);
        _world.Scene("Board", k_Scene).Start("Board");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With two dollar signs only double braces are filled in, so a {0} inside a text reaches the
    /// asset unchanged. The texts are pasted in unescaped, so a quote or backslash in one would
    /// break the JSON.
    /// </summary>
    private void Text(string name, string jp, string en) =>
        _world.Asset(name + ".json", $$"""{ "type": "LocalizedTextTable", "fields": { "Text_JP": "{{jp}}", "Text_EN": "{{en}}" } }""");

    /// <summary>
    /// The name is that of a text asset, not the title itself. With an unlock of "QA" the quest
    /// requires test/QA.json in state Clear; with null the UnlockCondition key is left out.
    /// </summary>
    private void Quest(string prefix, string name, string scene, string? unlock)
    {
        // The fragment starts with its own comma because it is pasted straight after the Prefix
        // value.
        var condition = unlock is null ? string.Empty
            : $$""", "UnlockCondition": { "GameQuest": [ { "quest": "test/{{unlock}}.json", "state": "Clear" } ] }""";
        _world.Asset(prefix + ".json", $$"""{ "type": "QuestTable", "fields": { "DisplayQuestName": "test/{{name}}.json", "SceneName": "{{scene}}", "Prefix": "{{prefix}}"{{condition}} } }""");
    }

    private QuestList Board
    {
        get
        {
            var boards = new List<QuestList>();
            // Inactive objects are included because the board is found while it is still closed.
            // Single then throws unless exactly one QuestList sits on an object named Board.
            _world.Engine.Scenes.FindObjectsOfType(boards, includeInactive: true);
            return boards.Single(b => b.SceneObject.Name == "Board");
        }
    }

    private QuestListItem[] Rows()
    {
        var rows = new List<QuestListItem>();
        foreach (var child in _world.Find("Rows").Transform.Children)
        {
            // Rows of an earlier opening can still hang under the parent while waiting to be
            // destroyed, and counting them would mix two openings.
            if (child.Object.ActiveSelf && !child.Object.IsDestroyPending && child.Object.GetComponent<QuestListItem>() is { } item)
            {
                rows.Add(item);
            }
        }

        return [.. rows];
    }

    /// <summary>
    /// The frame after activation comes before any check of rows, sizes or selection.
    /// </summary>
    private void Open()
    {
        Board.SceneObject.SetActive(true);
        _world.Host.Step();
    }

    private void Close()
    {
        Board.SceneObject.SetActive(false);
        _world.Host.Step();
    }

    [Fact]
    public void The_board_shows_unlocked_quests_in_list_order_and_marks_cleared_ones_after_each_opening()
    {
        Open();
        // QB is missing because QA has not been cleared yet.
        Assert.Equal(["QA", "QC"], Rows().Select(r => r.Quest!.Prefix));
        Assert.Equal(["森の道", "準備中"], Rows().Select(r => r.QuestNameText!.text));
        Assert.All(Rows(), r => Assert.False(r.ClearText!.SceneObject.ActiveSelf));
        // Two rows of 120 make 240; the third row makes it 360 further down.
        Assert.Equal(240f, _world.Find("Rows").GetComponent<UiRect>()!.Size.Y);

        // Rows stack from the top, one row height apart.
        var boxes = Rows().Select(r => r.GetComponent<UiRect>()!.ScreenBox).ToArray();
        // Screen Y grows downwards, so the later row has the larger value.
        Assert.Equal(120f, boxes[1].Position.Y - boxes[0].Position.Y, 3);

        // The clear is recorded while the board is open, and the new rows are looked for after it
        // has been closed and opened again.
        SaveData.Instance!.SetClearQuest("QA", true);
        Close();
        Open();
        Assert.Equal(["QA", "QB", "QC"], Rows().Select(r => r.Quest!.Prefix));
        Assert.Equal([true, false, false], Rows().Select(r => r.ClearText!.SceneObject.ActiveSelf));
        Assert.Equal(360f, _world.Find("Rows").GetComponent<UiRect>()!.Size.Y);
        // A reopening replaces the rows: adding three to the earlier two would give 5.
        Assert.Equal(3, Board.ItemCount);
    }

    [Fact]
    public void A_row_asks_first_and_only_OK_starts_its_quest_with_the_long_transition()
    {
        Open();
        var row = Rows()[0];
        // The first row is selected on opening, which is why Enter works below without any
        // pointer.
        Assert.Same(row.GetComponent<Selectable>(), _world.Engine.GetSystem<UiSystem>()!.Events.Selected);

        // Enter on the selected row asks; Escape answers Cancel and nothing starts.
        _world.Host.Tap(Key.Enter);
        _world.Host.Step(30);
        var popup = InGameUI.Instance!.popupWindow!;
        Assert.Equal("森の道を始めますか？", popup.MessageText!.GetComponent<Label>()!.text);
        _world.Host.Tap(Key.Escape);
        _world.Host.Step(60);
        Assert.Null(StaticObject.Instance!.CurrentQuest);
        Assert.True(Board.SceneObject.ActiveSelf);

        // Calls the row directly, so this second round does not depend on where the selection went
        // after the popup closed.
        row.SelectQuest();
        _world.Host.Step(30);
        _world.Host.Tap(Key.Enter);
        // 20 frames are a third of a second, short of the delay; the next 20 bring it to two
        // thirds, past it.
        _world.Host.Step(20);
        Assert.Null(StaticObject.Instance!.CurrentQuest); // half a second first
        _world.Host.Step(20);
        Assert.Equal("QA", StaticObject.Instance!.CurrentQuest?.Prefix);
        Assert.Equal(1, StaticObject.Instance.ReviveCount);

        // While it starts, the keys that still reach the board choose nothing more.
        _world.Host.Tap(Key.Enter);
        _world.Host.Step(30);
        // Masking with Popup ignores the other flags that may be up during the start.
        Assert.Equal(0, (int)(StaticObject.Instance.ActiveEventFlags & StaticObject.EventFlags.Popup));
    }

    [Fact]
    public void A_row_whose_quest_has_no_scene_ignores_taps()
    {
        Open();
        // Index 1 is QC, since the locked QB has no row.
        Rows()[1].SelectQuest();
        // The same 30 frames are enough for the popup to show in the test above, so one opened
        // here would be seen.
        _world.Host.Step(30);
        Assert.Equal(0, (int)(StaticObject.Instance!.ActiveEventFlags & StaticObject.EventFlags.Popup));
    }
}
