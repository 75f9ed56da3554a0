/*
 * Sets up the in-game UI for other tests and gives them short ways to write assets, find objects,
 * step frames and send keys. The constructor writes texts and speakers, starts the scene and then
 * takes the event slot for the event list, so a test begins with an event already running.
 * Coordinator and UI look up the current singleton at each use and are valid while this world is
 * alive. The stage world owns the host, and disposing this object disposes that.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Tests.UI;

/// <summary>
/// The game's own in-game UI template in a bare scene on the real content, with a stand-in event list holding the
/// coordinator's event slot, and test speakers, texts and talks written under content/test/.
/// </summary>
internal sealed class UiWorld : IDisposable
{
    private const string k_Scene = """
        { "objects": [
          { "id": 1, "name": "StaticChecker", "components": [ { "type": "StaticChecker", "fields": { "staticObject": "templates/StaticObject.json" } } ] },
          { "id": 2, "name": "Main Camera", "components": [ { "type": "Camera" } ] },
          { "id": 4, "template": "templates/SoundManager.json" },
          { "id": 3, "name": "Event List", "components": [ { "type": "FakeEventList" } ] },
          { "id": 10, "template": "templates/InGameUI.json" } ] }
        """;

    public UiWorld()
    {
        Stage = new StageWorld();
        Text("One", "一二三", "One two three");
        Text("Two", "四五", "Four five");
        Text("Three", "六", "Six");
        Text("ElderName", "長老", "Elder");
        Text("ChildName", "こども", "Child");
        // The two speakers contrast: Elder has a voice and a message speed rate of 0.5, Child
        // names no voice and has a rate of 2.
        Stage.Asset("Elder.json", """{ "type": "CharacterTable", "fields": { "CharacterName": "test/ElderName.json", "MessageVoice": "audio/sfx/VoiceElder.json", "MessageSpeedRate": 0.5 } }""");
        Stage.Asset("Child.json", """{ "type": "CharacterTable", "fields": { "CharacterName": "test/ChildName.json", "MessageSpeedRate": 2 } }""");
        Stage.Scene("UiStage", k_Scene).Start("UiStage");
        List = Stage.Engine.Scenes.Find("Event List")!.GetComponent<FakeEventList>()!;
        // The list lives in the scene, so this can only follow the start. The assertion stops a
        // test at once if the slot was not granted.
        Assert.True(Coordinator.StartEvent(List));
    }

    public StageWorld Stage { get; }

    public FakeEventList List { get; }

    public StaticObject Coordinator => StaticObject.Instance!;

    public InGameUI UI => InGameUI.Instance!;

    public Platform.Hosting.HeadlessHost Host => Stage.Host;

    /// <summary>
    /// Takes a path from the content root, so test assets need their test/ prefix, unlike the bare
    /// names given to Stage.Asset. The exclamation mark is no check: a null from Load would reach
    /// the caller.
    /// </summary>
    public T Asset<T>(string path)
        where T : Platform.Data.DataAsset => Stage.Engine.Content.Load<T>(path)!;

    /// <summary>
    /// Loads a text that was written earlier; the overload with three arguments writes one and
    /// loads nothing.
    /// </summary>
    public LocalizedTextTable Text(string name) => Asset<LocalizedTextTable>($"test/{name}.json");

    public CharacterTable Speaker(string name) => Asset<CharacterTable>($"test/{name}.json");

    /// <summary>An object of the UI by name, shown or hidden.</summary>
    public SceneObject Find(string name) => FindUnder(UI.Transform, name) ?? throw new InvalidOperationException($"no UI object '{name}'");

    /// <summary>
    /// Searches depth first and tests an object before its children, so the first match in that
    /// order wins when names repeat. It never looks at the active state, which is how hidden
    /// objects are found.
    /// </summary>
    private static SceneObject? FindUnder(Transform at, string name)
    {
        if (at.Object.Name == name)
        {
            return at.Object;
        }

        foreach (var child in at.Children)
        {
            if (FindUnder(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void Text(string name, string jp, string en) =>
        Stage.Asset(name + ".json", $$"""{ "type": "LocalizedTextTable", "fields": { "Text_JP": "{{jp}}", "Text_EN": "{{en}}" } }""");

    /// <summary>Writes a talk of (speaker or null, hide name, text) lines and loads it.</summary>
    public TalkTable Talk(string name, params (string? Speaker, bool Hide, string Text)[] lines)
    {
        // A line (null, true, "One") becomes { "hideName": true, "text": "test/One.json" }. With a
        // speaker, a character entry comes first. Speakers and texts are named without folder or
        // extension and must exist as test assets.
        var sets = string.Join(", ", lines.Select(l =>
            $$"""{ {{(l.Speaker is null ? "" : $"\"character\": \"test/{l.Speaker}.json\", ")}}"hideName": {{(l.Hide ? "true" : "false")}}, "text": "test/{{l.Text}}.json" }"""));
        Stage.Asset(name + ".json", $$"""{ "type": "TalkTable", "fields": { "talkSetList": [ {{sets}} ] } }""");
        return Asset<TalkTable>($"test/{name}.json");
    }

    /// <summary>
    /// A wrong name throws in Find, while an object without a CanvasBase gives null despite the
    /// exclamation mark.
    /// </summary>
    public CanvasBase Canvas(string name) => Find(name).GetComponent<CanvasBase>()!;

    public MessageDialogue Dialogue => UI.messageDialogue!;

    public string Shown => Dialogue.MessageText!.ShownText;

    public string SpeakerShown => Dialogue.NameText!.text;

    /// <summary>Steps until the message window has faded in.</summary>
    public void WaitShown(CanvasBase canvas) => Stage.WaitFor(() => canvas.IsDisplayed, 60, canvas.Name + " shown");

    public void Tap(Key key = Key.Enter) => Host.Tap(key);

    public void Dispose() => Stage.Dispose();
}
