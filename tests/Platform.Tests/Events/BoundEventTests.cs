/*
 * Checks events whose calls are written in a scene file: how they are bound to objects and
 * operations, what they pass, and what happens when one is bad or throws. Load writes a scene with
 * a Caller, whose Probe holds the event, and a Target, whose Probe notes in Calls what reaches it.
 * A test then invokes the event on the caller and compares the target's list. Bad calls are
 * reported while the scene loads, before anything is invoked; a call that throws is reported
 * during the invoke. One test uses a BoundEvent alone, without a scene.
 */
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Events;

public sealed class BoundEventTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Puts the given JSON array into the named event field of Caller, loads the scene and returns
    /// both probes. The host passes to the test, which must dispose it, and that is also when
    /// undeclared errors make the test fail.
    /// </summary>
    private (HeadlessHost Host, Probe Caller, Probe Target) Load(string calls, string eventName = "onFire")
    {
        _content
            .Write("data/gem.json", """{ "type": "ProbeAsset", "fields": { "power": 3 } }""")
            .Write("scenes/S.json", $$"""
                { "objects": [
                    { "id": 1, "name": "Caller", "components": [ { "type": "Probe", "fields": { "{{eventName}}": {{calls}} } } ] },
                    { "id": 2, "name": "Target", "components": [ { "type": "Recorder" }, { "type": "Probe" } ] } ] }
                """);
        var host = _content.Host();
        host.Engine.Scenes.LoadScene("S");
        return (host, host.Engine.Scenes.Find("Caller")!.GetComponent<Probe>()!, host.Engine.Scenes.Find("Target")!.GetComponent<Probe>()!);
    }

    [Fact]
    public void Calls_of_every_argument_kind_run_in_file_order()
    {
        // Target is always id 2. Naming a component is optional, and SceneObject stands for the
        // object itself. TakeProbe is given an object id and receives that object's Probe, while
        // kind picks between the two Overloaded operations.
        var (host, caller, target) = Load("""
            [
              { "target": 2, "operation": "Ping" },
              { "target": 2, "component": "Probe", "operation": "TakeString", "argument": "山" },
              { "target": 2, "operation": "TakeFloat", "argument": 1.25 },
              { "target": 2, "operation": "TakeInt", "argument": 7 },
              { "target": 2, "operation": "TakeBool", "argument": true },
              { "target": 2, "operation": "TakeAsset", "argument": "data/gem.json" },
              { "target": 2, "operation": "TakeObject", "argument": 1 },
              { "target": 2, "operation": "TakeProbe", "argument": 1 },
              { "target": 2, "operation": "Overloaded", "kind": "string", "argument": "s" },
              { "target": 2, "operation": "Overloaded", "kind": "int", "argument": 5 },
              { "target": 2, "operation": "Scale" },
              { "target": 2, "operation": "Answer" },
              { "target": 2, "component": "SceneObject", "operation": "SetActive", "argument": true }
            ]
            """);
        using (host)
        {
            Assert.Empty(host.Log.Errors);
            caller.onFire.Invoke();
            // Thirteen calls leave eleven entries, because Answer and SetActive note nothing here.
            // Scale has no argument in the file, so its 2 comes from the operation's side.
            Assert.Equal(
                ["Ping", "string:山", "float:1.25", "int:7", "bool:True", "asset:gem", "object:Caller", "component:Caller", "overloaded-string:s", "overloaded-int:5", "scale:2"],
                target.Calls);
        }
    }

    /// <summary>
    /// Each row is a broken call with the part of the message that tells its problem: unknown
    /// object, operation or component, an argument of the wrong type, a missing asset, or no
    /// operation at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "target": 9, "operation": "Ping" }""", "call to 'Ping': no object with id 9")]
    [InlineData("""{ "target": 2, "operation": "Pnig" }""", "object 'Target' (id 2) has no operation 'Pnig'")]
    [InlineData("""{ "target": 2, "component": "Ghost", "operation": "Ping" }""", "'Ghost' is not a registered component type")]
    [InlineData("""{ "target": 2, "operation": "TakeInt", "argument": "seven" }""", "call to 'TakeInt' on object 'Target' (id 2): argument: expected a whole number")]
    [InlineData("""{ "target": 2, "operation": "TakeAsset", "argument": "data/none.json" }""", "argument: missing asset 'data/none.json'")]
    [InlineData("""{ "target": 2 }""", "field 'operation'")]
    public void A_bad_call_is_one_error_naming_file_object_and_operation_and_the_others_still_run(string bad, string error)
    {
        // The bad call stands between two good ones, at index 1, so the test sees both that the
        // right index is named and that the calls around it survive.
        var (host, caller, target) = Load($$"""[ { "target": 2, "operation": "Ping" }, {{bad}}, { "target": 2, "operation": "TakeInt", "argument": 1 } ]""");
        using (host)
        {
            // The error is already in the log from loading; declaring it afterwards counts just as
            // well.
            host.Log.ExpectError(error);
            var line = Assert.Single(host.Log.Errors).Text;
            Assert.StartsWith("scenes/S.json: object 'Caller' (id 1), component 'Probe', event 'onFire'[1]", line, StringComparison.Ordinal);
            Assert.Contains(error, line, StringComparison.Ordinal);
            // The bad entry is passed over in silence now: its only error came from loading.
            caller.onFire.Invoke();
            Assert.Equal(["Ping", "int:1"], target.Calls);
        }
    }

    [Fact]
    public void A_call_that_throws_is_logged_and_the_next_still_runs()
    {
        // Explode resolves without trouble and fails only when run, so here the error comes from
        // Invoke, which must catch it to reach Ping.
        var (host, caller, target) = Load("""[ { "target": 2, "operation": "Explode" }, { "target": 2, "operation": "Ping" } ]""");
        using (host)
        {
            host.Log.ExpectError("Probe.Explode failed");
            caller.onFire.Invoke();
            Assert.Equal(["Ping"], target.Calls);
            Assert.Contains("Probe.Explode failed", host.Log.Errors.Single().Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Events_with_a_value_pass_it_to_dynamic_calls_and_listeners()
    {
        // Both calls name the same operation: the dynamic one takes the value the event is invoked
        // with, the other keeps the 0 from the file.
        var (host, caller, target) = Load("""[ { "target": 2, "operation": "TakeInt", "dynamic": true }, { "target": 2, "operation": "TakeInt", "argument": 0 } ]""", "onValue");
        using (host)
        {
            var heard = new List<int>();
            caller.onValue.AddListener(heard.Add);
            caller.onValue.Invoke(42);
            // Invoked with 42, the dynamic call gets 42 and the fixed one still gets 0.
            Assert.Equal(["int:42", "int:0"], target.Calls);
            Assert.Equal([42], heard);
        }
    }

    [Fact]
    public void Listeners_may_remove_themselves_while_the_event_runs()
    {
        var boundEvent = new BoundEvent();
        var calls = new List<string>();
        // Declared before the lambda so that the lambda can refer to itself when it removes
        // itself.
        Action? first = null;
        first = () =>
        {
            calls.Add("first");
            boundEvent.RemoveListener(first!);
        };
        boundEvent.AddListener(first);
        boundEvent.AddListener(() => calls.Add("second"));
        // The first round runs both listeners although the first leaves the list during it; the
        // second round runs only the other one, which makes three entries.
        boundEvent.Invoke();
        boundEvent.Invoke();
        Assert.Equal(["first", "second", "second"], calls);
    }

    [Fact]
    public void Invoking_a_resolved_event_allocates_nothing()
    {
        var (host, caller, target) = Load("""[ { "target": 2, "operation": "Bump" }, { "target": 2, "operation": "BumpBy", "argument": 2 } ]""");
        using (host)
        {
            // One run before measuring, so that work done only the first time, such as JIT
            // compilation, is not counted.
            caller.onFire.Invoke();
            // The counter covers this thread only, and depends on the collector mode that
            // CollectorSettingsTests pins down.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                caller.onFire.Invoke();
            }

            // The counter is read again while the arguments are worked out, before the assertion
            // itself runs and could allocate.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Each invoke adds 1 and 2, and there were 1 + 100 invokes: 101 * 3 = 303. This shows
            // that the measured calls really ran.
            Assert.Equal(303, target.count);
        }
    }
}
