using System.Text.Json;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Services;

namespace Yamakaze.Platform.Tests.Services;

public sealed class AnalyticsTests
{
    [Fact]
    public async Task Reports_are_dropped_until_the_dependency_check_completes_on_a_worker_and_delivered_after()
    {
        var gate = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        var sink = new MemoryAnalyticsSink();
        var analytics = new StandInAnalyticsService(sink, () => gate.Task);
        bool completedOnWorker = false;

        var check = analytics.CheckDependenciesAsync();
        var completion = check.ContinueWith(
            t =>
            {
                // A worker of the pool, never a frame's thread. (Comparing thread ids with the test's misled: an
                // awaiting test gives its own pool thread back, and the completion could run on that very thread.)
                completedOnWorker = Thread.CurrentThread.IsThreadPoolThread;
                if (t.Result == DependencyStatus.Available)
                {
                    analytics.LogEvent(AnalyticsNames.EventAppOpen);
                }
            },
            TaskScheduler.Default);
        analytics.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsNames.ParameterLevelName, "Hub");
        analytics.LogEvent("quest_start", AnalyticsParameter.Of("name", "Q01"));
        Assert.Empty(sink.Events);
        Assert.Equal(2, analytics.DroppedCount);
        Assert.False(analytics.IsReady);

        gate.SetResult(DependencyStatus.Available);
        await completion;
        analytics.LogEvent("quest_end", AnalyticsParameter.Of("name", "Q01"), AnalyticsParameter.Of("end_type", "MenuQuit"), AnalyticsParameter.Of("elapsed_time_sec", 125));

        Assert.True(completedOnWorker);
        Assert.Equal(["app_open", "quest_end"], sink.Events.Select(e => e.Name));
        Assert.Equal(125, sink.Events[1].Parameters[2].Number);
    }

    [Fact]
    public async Task A_failed_check_keeps_every_report_dropped()
    {
        var sink = new MemoryAnalyticsSink();
        var analytics = new StandInAnalyticsService(sink, () => Task.FromResult(DependencyStatus.UnavailableMissing));
        Assert.Equal(DependencyStatus.UnavailableMissing, await analytics.CheckDependenciesAsync());
        analytics.LogEvent("quest_start", "name", "Q01");
        Assert.Empty(sink.Events);
        Assert.False(analytics.IsReady);
    }

    [Fact]
    public async Task The_file_sink_writes_one_json_line_per_event_in_the_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("yamakaze-analytics-").FullName;
        try
        {
            var sink = new JsonLinesAnalyticsSink(JsonLinesAnalyticsSink.DefaultPath(Path.Combine(folder, "Yamakaze")), new Logger());
            var analytics = new StandInAnalyticsService(sink);
            await analytics.CheckDependenciesAsync();
            analytics.LogEvent(AnalyticsNames.EventLevelEnd, AnalyticsNames.ParameterLevelName, "Q01_山道");
            analytics.LogEvent("quest_end", AnalyticsParameter.Of("end_type", "Clear"), AnalyticsParameter.Of("elapsed_time_sec", 61));

            // Once the file is open, a report allocates nothing on the game's thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            analytics.LogEvent("quest_end", AnalyticsParameter.Of("end_type", "Clear"), AnalyticsParameter.Of("elapsed_time_sec", 62));
            analytics.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsNames.ParameterLevelName, "Q01_山道");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            sink.Dispose();

            var lines = sink.ReadLines();
            Assert.Equal(4, lines.Count);
            Assert.Equal(lines[1].Replace("61", "62", StringComparison.Ordinal)[lines[1].IndexOf("\"name", StringComparison.Ordinal)..], lines[2][lines[2].IndexOf("\"name", StringComparison.Ordinal)..]);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("level_end", first.RootElement.GetProperty("name").GetString());
            Assert.Equal("Q01_山道", first.RootElement.GetProperty("params").GetProperty("level_name").GetString());
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal(61, second.RootElement.GetProperty("params").GetProperty("elapsed_time_sec").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
