using System.Collections;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly TempContent _content = new();

    public SceneLoadTests()
    {
        Recorder.Journal.Clear();
        _content
            .Write("scenes/First.json", """
                { "objects": [
                    { "id": 1, "name": "Keeper", "components": [ { "type": "Recorder" } ] },
                    { "id": 2, "name": "Local", "components": [ { "type": "Recorder" } ] } ] }
                """)
            .Write("scenes/Second.json", """
                { "objects": [ { "id": 1, "name": "Arrival", "components": [ { "type": "Recorder" }, { "type": "Probe" } ] } ] }
                """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_load_replaces_the_scene_keeps_survivors_and_reports_progress_to_a_waiting_sequence()
    {
        using var host = _content.Host();
        var scenes = host.Engine.Scenes;
        Assert.True(scenes.LoadScene("First"));
        var keeper = scenes.Find("Keeper")!;
        var local = scenes.Find("Local")!;
        scenes.DontDestroyOnLoad(keeper);
        host.Step();

        var waiter = keeper.GetComponent<Recorder>()!;
        var progress = new List<float>();
        SceneLoadOperation? operation = null;
        bool resumed = false;
        // The sequence is started on the kept object, so its owner outlives the scene change it
        // waits for.
        waiter.StartSequence(Load());
        // An iterator's body runs only when it is advanced, so operation stays null until then.
        // The loop notes the progress once per pass; the final yield waits on an operation already
        // done, which must let the sequence go on.
        IEnumerator Load()
        {
            operation = scenes.LoadSceneAsync("Second");
            while (!operation.IsDone)
            {
                progress.Add(operation.Progress);
                yield return null;
            }

            yield return operation;
            resumed = true;
        }

        // The limit of 10 frames turns a sequence that never resumes into a failure instead of an
        // endless run.
        Assert.True(host.RunUntil(() => resumed, maxFrames: 10));
        Assert.Equal("Second", scenes.ActiveSceneName);
        Assert.True(operation!.Succeeded);
        Assert.True(local == null, "objects of the old scene are destroyed");
        Assert.False(keeper == null, "an object kept across loads survives");
        Assert.NotNull(scenes.Find("Arrival"));
        Assert.NotNull(scenes.FindObjectOfType<Probe>());
        // A list equal to its sorted self never went down; repeated values are allowed.
        Assert.Equal(progress.Order().ToList(), progress);
        Assert.Contains("Local:OnDestroy", Recorder.Journal);
        Assert.DoesNotContain("Keeper:OnDestroy", Recorder.Journal);
    }

    [Theory]
    [InlineData("Missing", "scenes/Missing.json: file not found")]
    [InlineData("../secrets", "a scene name is letters, digits")]
    public void A_load_that_fails_keeps_the_old_scene_and_says_why(string name, string error)
    {
        using var host = _content.Host();
        host.Log.ExpectError(error);
        host.Engine.Scenes.LoadScene("First");
        var operation = host.Engine.Scenes.LoadSceneAsync(name);
        host.Step(3);
        Assert.True(operation.IsDone);
        Assert.False(operation.Succeeded);
        Assert.Equal("First", host.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(host.Engine.Scenes.Find("Local"));
        Assert.Contains(host.Log.Errors, e => e.Text.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_kept_operation_serves_load_after_load_each_reported_afresh_and_is_refused_while_loading()
    {
        using var host = _content.Host();
        host.Log.ExpectError("scenes/Missing.json: file not found");
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("First");
        var kept = new SceneLoadOperation();
        Assert.True(kept.IsDone);

        int completions = 0;
        Assert.Same(kept, scenes.LoadSceneAsync("Missing", kept));
        kept.Completed += _ => completions++;
        host.Step(3);
        Assert.True(kept.IsDone);
        Assert.False(kept.Succeeded);
        Assert.Equal(1, completions);

        scenes.LoadSceneAsync("Second", kept);
        Assert.Equal(("Second", false, false, 0f), (kept.SceneName, kept.IsDone, kept.Succeeded, kept.Progress));
        Assert.Throws<InvalidOperationException>(() => scenes.LoadSceneAsync("First", kept));
        host.Step(3);
        Assert.True(kept.Succeeded);
        Assert.Equal("Second", scenes.ActiveSceneName);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Objects_of_a_scene_file_wake_after_every_object_of_it_exists()
    {
        // A names object 2, which comes later in the file, and B names object 1. The field other
        // receives the object itself and otherProbe the Probe on it, so ids can be resolved only
        // once both objects exist.
        _content.Write("scenes/Refs.json", """
            { "objects": [
                { "id": 1, "name": "A", "components": [ { "type": "Probe", "fields": { "other": 2 } } ] },
                { "id": 2, "name": "B", "components": [ { "type": "Probe", "fields": { "otherProbe": 1 } } ] } ] }
            """);
        using var host = _content.Host();
        host.Engine.Scenes.LoadScene("Refs");
        var a = host.Engine.Scenes.Find("A")!.GetComponent<Probe>()!;
        var b = host.Engine.Scenes.Find("B")!.GetComponent<Probe>()!;
        Assert.Same(b.SceneObject, a.other);
        Assert.Same(a, b.otherProbe);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Single_instance_lookup_finds_registered_then_searches_and_forgets_destroyed_ones()
    {
        using var host = _content.Host();
        host.Engine.Scenes.LoadScene("Second");
        var singletons = host.Engine.Singletons;
        Assert.Null(singletons.Registered<Probe>());
        // Registered only looks, whereas FindOrSearch searches the scene and registers what it
        // finds, so the next Registered returns the same one.
        var found = singletons.FindOrSearch<Probe>();
        Assert.NotNull(found);
        Assert.Same(found, singletons.Registered<Probe>());

        host.Engine.Destroy(found!.SceneObject);
        // Destroy takes effect at the end of a frame, so the step is needed before the
        // registration is gone.
        host.Step();
        Assert.False(singletons.IsRegistered<Probe>());
        Assert.Null(singletons.FindOrSearch<Probe>());
    }

    [Fact]
    public void A_child_moved_under_a_kept_object_survives_the_next_load_and_is_listed_once()
    {
        using var host = _content.Host();
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("First");
        var keeper = scenes.Find("Keeper")!;
        var local = scenes.Find("Local")!;
        scenes.DontDestroyOnLoad(keeper);
        // Moving under a kept object also moves the child to the persistent scene; it must leave
        // the old scene's list, or the count below would be 2.
        local.Transform.SetParent(keeper.Transform);
        var all = new List<Yamakaze.Platform.Scenes.SceneObject>();
        scenes.CollectAllObjects(all);
        Assert.Equal(1, all.Count(o => o.Name == "Local"));

        scenes.LoadScene("Second");
        Assert.False(local == null);
        Assert.Same(scenes.PersistentScene, local.Scene);
    }

    [Fact]
    public void A_component_destroyed_while_waking_never_starts()
    {
        using var host = _content.Host();
        var o = host.Engine.Scenes.CreateObject("dup");
        var second = o.AddComponent<Recorder>();
        // AddComponent has already woken it, but Start waits for the first step, so this destroy
        // comes in between. Two steps would give a living component both Start and Update.
        host.Engine.Destroy(second);
        host.Step(2);
        Assert.DoesNotContain("dup:Start", Recorder.Journal);
        Assert.DoesNotContain("dup:Update", Recorder.Journal);
        Assert.True(second == null);
        Assert.False(o == null);
    }
}
