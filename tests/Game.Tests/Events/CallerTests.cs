/*
 * Loads a scene whose starters switch other objects off, then reads which ones went inactive to
 * learn which action lists ran. EventCaller and StartupObject act as the scene comes up;
 * ConditionCaller picks one of two lists by a game flag and is called again by hand after the flag
 * has changed.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Events;
using Yamakaze.Game.Tests.Characters;

namespace Yamakaze.Game.Tests.Events;

/// <summary>The small starters of scene scripting: a caller, a caller that branches on a condition, and the start-up events.</summary>
public sealed class CallerTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Actions name their target by id, and each one sets its target inactive, so an inactive
    /// object proves that its list ran. The branch asks whether the story flag is at or past the
    /// DojoGate set.
    /// </summary>
    private const string Objects = """
        { "id": 100, "name": "Called" }, { "id": 101, "name": "Not Called" }, { "id": 102, "name": "Condition Called" },
        { "id": 103, "name": "Awoken" }, { "id": 104, "name": "Started" },
        { "id": 110, "name": "Caller", "components": [ { "type": "EventCaller", "fields": { "StartOnAwake": true,
            "OnCall": [ { "target": 100, "operation": "SetActive", "argument": false } ] } } ] },
        { "id": 111, "name": "Branch", "components": [ { "type": "ConditionCaller", "fields": { "StartOnAwake": true,
            "gameCondition": { "ConditionGameFlags": [ { "gameFlagTypeTable": "flags/MainStory.json",
              "GameFlagCondition": { "ConditionGameFlag1": { "ConditionGameFlagSet": "flags/MainStory_DojoGate.json", "ConditionCompare": "GreaterEqual" } } } ] },
            "OnCall": [ { "target": 102, "operation": "SetActive", "argument": false } ],
            "OnNotCall": [ { "target": 101, "operation": "SetActive", "argument": false } ] } } ] },
        { "id": 112, "name": "Startup", "components": [ { "type": "StartupObject", "fields": {
            "OnAwake": [ { "target": 103, "operation": "SetActive", "argument": false } ],
            "OnStart": [ { "target": 104, "operation": "SetActive", "argument": false } ] } } ] }
        """;

    [Fact]
    public void Callers_fire_on_creation_and_on_request_and_the_branch_follows_its_condition()
    {
        _world.Arena(Objects, hero: false);
        // The objects are collected once, inactive ones included, and Active reads their present
        // state on each call, so the same list also serves after the second call.
        var all = new List<Platform.Scenes.SceneObject>();
        _world.Engine.Scenes.CollectAllObjects(all);
        bool Active(string name) => all.First(o => o.Name == name).ActiveSelf;

        Assert.False(Active("Called"));
        Assert.False(Active("Not Called"));
        Assert.True(Active("Condition Called"));
        Assert.False(Active("Awoken"));
        Assert.False(Active("Started"));

        var flag = StaticObject.Instance!.GetGameFlag(_world.Engine.Content.Load<GameFlagTypeTable>("flags/MainStory.json")!)!;
        // Sets the flag to exactly the set the condition names. GreaterEqual accepts equality, so
        // the second call runs OnCall and switches off "Condition Called", which the first had
        // left active.
        flag.SetFlagSet(_world.Engine.Content.Load<GameFlagSet>("flags/MainStory_DojoGate.json")!);
        _world.Get<ConditionCaller>("Branch").CallWithCondition();
        Assert.False(Active("Condition Called"));
    }
}
