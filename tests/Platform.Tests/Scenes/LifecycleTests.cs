/*
 * Checks when components get their lifecycle calls, and in what order, from waking to quitting.
 * Recorder components write each call as "label:Stage" to one static journal, which tests empty
 * with Take after setup and compare after stepping the host. The journal outlives a test, so the
 * constructor clears it. Because entries gather until taken, each Take covers just what happened
 * since the one before.
 */
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new(configure: TestTypes.Register);

    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is active unless its parent isn't, so adding the recorder journals Awake and
    /// OnEnable at once. Tests that care only about later calls must Take these first.
    /// </summary>
    private SceneObject Make(string name, Transform? parent = null)
    {
        var o = _host.Engine.Scenes.CreateObject(name, parent);
        o.AddComponent<Recorder>();
        return o;
    }

    private List<string> Take()
    {
        // Copied before clearing, as the journal is one shared list that is emptied in place.
        var copy = Recorder.Journal.ToList();
        Recorder.Journal.Clear();
        return copy;
    }

    [Fact]
    public void A_frame_calls_each_stage_in_order_and_objects_in_scene_order()
    {
        Make("a");
        Make("b");
        Assert.Equal(["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable"], Take());

        _host.Step();

        // 1/60 s is less than one 0.02 s physics step, so the first frame has none.
        Assert.Equal(["a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], Take());

        // Two frames make 0.0333 s, enough for one 0.02 s physics step, which runs before the
        // updates. Start is not called again.
        _host.Step();
        Assert.Equal(["a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], Take());
    }

    [Fact]
    public void Components_of_one_object_run_in_the_order_they_were_added()
    {
        var o = _host.Engine.Scenes.CreateObject("o");
        o.AddComponent<Recorder>().label = "first";
        o.AddComponent<Recorder>().label = "second";
        _host.Step(2);
        // The colon in the filter matters: it keeps Update and leaves out FixedUpdate and
        // LateUpdate.
        var updates = Take().Where(e => e.EndsWith(":Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(["first:Update", "second:Update", "first:Update", "second:Update"], updates);
    }

    [Fact]
    public void An_object_made_during_a_frame_starts_next_frame_and_one_destroyed_goes_at_the_end_of_it()
    {
        var spawner = Make("spawner");
        var victim = Make("victim");
        _host.Step();
        Take();

        SceneObject? spawned = null;
        spawner.GetComponent<Recorder>()!.OnUpdate = r =>
        {
            // Cleared first, so that the next step doesn't spawn and destroy a second time.
            r.OnUpdate = null;
            spawned = Make("spawned");
            _host.Engine.Destroy(victim);
            Assert.False(victim == null, "a destroyed object lives until the end of the frame");
        };
        _host.Step();
        var frame = Take();

        // The new one woke at once but does not update in the frame that made it; the victim still updates.
        Assert.Equal(
            ["spawner:FixedUpdate", "victim:FixedUpdate", "spawner:Update", "spawned:Awake", "spawned:OnEnable", "victim:Update",
             "spawner:LateUpdate", "victim:LateUpdate", "victim:OnDisable", "victim:OnDestroy"],
            frame);
        // The reference itself is still there, but == treats a destroyed object as null. That is
        // why the next line can call into it, and why it uses "is null" to check for a true null
        // reference.
        Assert.True(victim == null);
        Assert.True(victim!.GetComponent<Recorder>() is null);
        Assert.Null(_host.Engine.Scenes.Find("victim"));

        _host.Step();
        Assert.Contains("spawned:Start", Take());
        Assert.False(spawned == null);
    }

    [Fact]
    public void Disabled_objects_and_components_get_no_calls_until_enabled_again()
    {
        var parent = Make("parent");
        var child = Make("child", parent.Transform);
        var loose = Make("loose");
        loose.GetComponent<Recorder>()!.Enabled = false;
        parent.SetActive(false);
        Assert.Equal(
            ["parent:Awake", "parent:OnEnable", "child:Awake", "child:OnEnable", "loose:Awake", "loose:OnEnable", "loose:OnDisable", "parent:OnDisable", "child:OnDisable"],
            Take());
        // Switching off the parent changes only the child's state in the hierarchy. Its own flag
        // stays on, so it comes back together with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        // Five frames are 0.083 s, long enough for physics steps too, so the empty journal covers
        // FixedUpdate as well.
        _host.Step(5);
        Assert.Empty(Take());

        parent.SetActive(true);
        loose.GetComponent<Recorder>()!.Enabled = true;
        _host.Step();
        // Woken once only; started on the first frame they are enabled.
        Assert.Equal(
            ["parent:OnEnable", "child:OnEnable", "loose:OnEnable", "parent:Start", "child:Start", "loose:Start"],
            Take().Where(e => !e.Contains("Update", StringComparison.Ordinal)).ToList());
    }

    [Fact]
    public void An_inactive_object_given_a_new_scene_order_runs_after_everything_made_before_it_with_its_children()
    {
        var pooled = Make("pooled");
        Make("child", pooled.Transform);
        Make("later");
        _host.Step();
        pooled.SetActive(false);
        // Allowed only while inactive. The object moves behind "later" and takes its child along,
        // so the child still runs right after it.
        Assert.True(pooled.TakeNewSceneOrder());
        pooled.SetActive(true);
        Take();

        _host.Step();
        var updates = Take().Where(e => e.EndsWith(":Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(["later:Update", "pooled:Update", "child:Update"], updates);

        // Active, it keeps its place: renumbering then would break the walks it is part of.
        Assert.False(pooled.TakeNewSceneOrder());
    }

    [Fact]
    public void An_object_added_under_an_inactive_parent_wakes_only_when_the_parent_activates()
    {
        var parent = _host.Engine.Scenes.CreateObject("parent");
        parent.SetActive(false);
        Make("late", parent.Transform);
        // Adding a component under an inactive parent journals nothing, not even Awake.
        Assert.Empty(Take());
        parent.SetActive(true);
        Assert.Equal(["late:Awake", "late:OnEnable"], Take());
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_a_component_alone_leaves_its_object()
    {
        var parent = Make("parent");
        var child = Make("child", parent.Transform);
        var keeper = Make("keeper");
        // A second recorder on the same object, so that destroying one must leave the other, and
        // the object, in place.
        var extra = keeper.AddComponent<Recorder>();
        extra.label = "extra";
        _host.Step();
        Take();

        _host.Engine.Destroy(parent);
        _host.Engine.Destroy(extra);
        _host.Step();

        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(extra == null);
        Assert.False(keeper == null);
        Assert.Single(keeper!.Components);
        // "OnD" matches just OnDisable and OnDestroy.
        var teardown = Take().Where(e => e.Contains("OnD", StringComparison.Ordinal)).ToList();
        // The lone component goes first although it was destroyed second. Within the parent's tree
        // everything is disabled before anything is destroyed, so no OnDestroy there runs while a
        // relative is still enabled.
        Assert.Equal(["extra:OnDisable", "extra:OnDestroy", "parent:OnDisable", "child:OnDisable", "parent:OnDestroy", "child:OnDestroy"], teardown);
    }

    [Fact]
    public void A_callback_that_throws_is_one_error_line_and_the_frame_goes_on()
    {
        var bad = Make("bad");
        Make("good");
        // The bad object comes first in scene order, so the good one's update shows that the walk
        // went on past the exception.
        bad.GetComponent<Recorder>()!.OnUpdate = _ => throw new InvalidOperationException("kaboom");
        _host.Step();
        Assert.Contains("good:Update", Take());
        _host.Log.ExpectError("Recorder.Update on 'bad' failed: InvalidOperationException: kaboom");
        Assert.Single(_host.Log.Errors);
        Assert.Contains("kaboom", _host.Log.Errors.Single().Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Quitting_tells_every_woken_component_once()
    {
        Make("a");
        var kept = Make("kept");
        _host.Engine.Scenes.DontDestroyOnLoad(kept);
        _host.Step();
        Take();
        _host.Engine.Quit();
        // The second call must add nothing to the journal. Quitting by itself also gives no
        // OnDisable or OnDestroy, and an object kept across scene loads is told like the others.
        _host.Engine.Quit();
        Assert.Equal(["a:Quit", "kept:Quit"], Take());
    }
}
