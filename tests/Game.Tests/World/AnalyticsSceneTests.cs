/*
 * Runs a two-scene world whose analytics dependency check stays pending until the test completes
 * it. The constructor installs a service that writes to an in-memory sink, then starts scene One.
 * The tests go through doors before or after CompleteCheck and compare what reached the sink.
 * CompleteCheck works once per test, because its task can be completed only once.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Services;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.World;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Tests.World;

/// <summary>
/// The analytics manager over a run of several scenes: one start-up check and one application-open per run, nothing
/// sent before the check has passed (or at all when it failed), and each transition's end and start in order.
/// </summary>
public sealed class AnalyticsSceneTests : IDisposable
{
    private const string Zone = """
        { "id": 100, "name": "Door", "components": [ { "type": "TransitionPoint", "fields": { "newSceneName": "NEXT" } } ] },
        { "id": 101, "name": "Arrival", "components": [ { "type": "SceneTransitionDestination" } ] }
        """;

    private readonly TaskCompletionSource<DependencyStatus> _check = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly MemoryAnalyticsSink _sink = new();
    private readonly StageWorld _world;
    private int _checksStarted;

    public AnalyticsSceneTests()
    {
        // Counts each request for the check and hands out the same pending task, so a second
        // request from a later scene would show as a count of 2.
        _world = new StageWorld(engine => engine.GetSystem<PlatformServices>()!.Analytics = new StandInAnalyticsService(_sink, () =>
        {
            Interlocked.Increment(ref _checksStarted);
            return _check.Task;
        }));
        _world.Scene("One", Arena.Scene(Zone.Replace("NEXT", "Two", StringComparison.Ordinal)));
        _world.Scene("Two", Arena.Scene(Zone.Replace("NEXT", "One", StringComparison.Ordinal)));
        _world.Asset("Q09.json", """{ "type": "QuestTable", "fields": { "SceneName": "One", "Prefix": "Q09" } }""");
        _world.Start("One");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reduces an event to its name and the text of its first parameter, as in "level_end Two".
    /// </summary>
    private List<string> Sent() => _sink.Events.Select(e => e.Parameters.Count == 0 ? e.Name : e.Name + " " + e.Parameters[0].Text).ToList();

    private void GoThroughDoor()
    {
        _world.Get<TransitionPoint>("Door").Transition();
        Assert.True(_world.Host.RunUntil(() => !SceneController.Transitioning, 300));
    }

    /// <summary>
    /// The task source runs continuations asynchronously, so SetResult may return before the
    /// manager has reacted; hence the wait and the extra frame.
    /// </summary>
    private void CompleteCheck(DependencyStatus status)
    {
        _check.SetResult(status);
        var manager = AnalyticsManager.Instance!;
        GameWorld.WaitForCheck(manager);
        Assert.True(status != DependencyStatus.Available || manager.IsValid);
        _world.Host.Step();
    }

    [Fact]
    public void Nothing_is_sent_before_the_check_passes_then_one_application_open_and_each_transition_s_end_and_start_in_order()
    {
        // This move from One to Two happens while the check is pending, so the first scene event
        // expected later is level_end Two.
        GoThroughDoor();
        StaticObject.Instance!.StartQuest(_world.Engine.Content.Load<QuestTable>("test/Q09.json")!);
        Assert.Empty(_sink.Events);

        CompleteCheck(DependencyStatus.Available);
        GoThroughDoor();
        GoThroughDoor();
        StaticObject.Instance!.EndQuest(AnalyticsManager.QuestEndType.MenuQuit);

        Assert.Equal(
            [AnalyticsNames.EventAppOpen, "level_end Two", "level_start One", "level_end One", "level_start Two", "quest_end Q09"],
            Sent()[..5].Append(Sent()[^1]));
        // With exactly six events, the first five and the last compared above make up the whole
        // list.
        Assert.Equal(6, _sink.Events.Count);
        Assert.Equal(1, _checksStarted);
    }

    [Fact]
    public void A_failed_check_is_one_error_and_the_run_reports_nothing()
    {
        _world.Host.Log.ExpectError("Could not resolve all analytics dependencies: UnavailableMissing");
        CompleteCheck(DependencyStatus.UnavailableMissing);
        // Scene changes and direct log calls are both tried after the failure, so neither route
        // may reach the sink.
        GoThroughDoor();
        GoThroughDoor();
        var manager = AnalyticsManager.Instance!;
        manager.LogAdRewardGet();
        manager.LogShareQuestClear();

        Assert.Empty(_sink.Events);
        Assert.True(manager.IsInvalid);
        Assert.Equal(1, _world.Host.Log.Count(LogLevel.Error, "Could not resolve all analytics dependencies"));
        Assert.Equal(1, _checksStarted);
    }
}
