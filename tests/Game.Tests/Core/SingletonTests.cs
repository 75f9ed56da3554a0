/*
 * Checks the rules of components that exist once: how the instance is found, kept over scene
 * loads, protected from duplicates and replaced. A registered instance is returned directly,
 * otherwise the loaded scenes are searched. Removal takes effect as frames run, so the tests step
 * the host before they look at what is left.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Services;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Inactive objects are counted too, so a duplicate that was only switched off would still
    /// show.
    /// </summary>
    private int Count<T>()
        where T : class
    {
        var found = new List<T>();
        _world.Engine.Scenes.FindObjectsOfType(found, includeInactive: true);
        return found.Count;
    }

    [Fact]
    public void The_checker_makes_one_coordinator_that_outlives_scene_loads()
    {
        _world.Start("Stage");
        var coordinator = _world.Coordinator;
        coordinator.StartQuest(_world.Asset<QuestTable>("quests/Q01.json"));

        _world.Engine.Scenes.LoadSceneAsync("Stage2");
        Assert.True(_world.Host.RunUntil(() => _world.Engine.Scenes.ActiveSceneName == "Stage2", 10));
        // One more frame after the switch lets the new scene's objects start and any duplicate be
        // removed before counting.
        _world.Host.Step();

        Assert.Equal(1, Count<StaticObject>());
        Assert.Equal(1, Count<SaveData>());
        Assert.Same(coordinator, StaticObject.Instance);
        Assert.True(coordinator.IsInQuest);
        Assert.Equal("DontDestroyOnLoad", coordinator.SceneObject.Scene.Name);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void Instance_searches_the_scenes_when_nothing_is_registered_and_says_which_type_is_missing()
    {
        _world.Engine.Scenes.NewScene("Empty");
        Assert.False(AnalyticsManager.IsExisting);
        Assert.Null(AnalyticsManager.Instance);
        _world.Log.ExpectError("AnalyticsManager is needed here, but no scene object has this component attached.");
        // One line for both calls above: asking IsExisting or Instance may not report the same
        // absence twice.
        Assert.Equal(1, _world.Log.Count(LogLevel.Error, "AnalyticsManager"));

        var holder = _world.Engine.Scenes.CreateObject("Analytics");
        holder.SetActive(false);
        var manager = holder.AddComponent<AnalyticsManager>(); // not awake yet, so not registered
        holder.SetActive(true);
        Assert.True(AnalyticsManager.IsExisting);
        Assert.Same(manager, AnalyticsManager.Instance);
    }

    [Fact]
    public void A_second_instance_removes_only_its_own_component_and_the_first_is_refound_after_destruction()
    {
        _world.Start("Stage");
        var first = _world.Save;
        var other = _world.Engine.Scenes.CreateObject("Duplicate");
        var marker = other.AddComponent<FakeEventList>();
        var second = other.AddComponent<SaveData>();
        Assert.False(second.CheckInstance());
        _world.Host.Step();

        // The variable still holds a reference, so this relies on the component's own equality,
        // under which a destroyed one equals null. Assert.Null would look at the reference alone
        // and fail.
        Assert.True(second == null);
        Assert.False(other == null);
        Assert.False(marker == null);
        Assert.Same(first, SaveData.Instance);

        _world.Engine.Destroy(first);
        _world.Host.Step();
        Assert.False(SaveData.IsExisting);
        // The slot is free again after the destruction, so this component becomes the instance
        // without a call to CheckInstance.
        var replacement = other.AddComponent<SaveData>();
        Assert.Same(replacement, SaveData.Instance);
    }
}
