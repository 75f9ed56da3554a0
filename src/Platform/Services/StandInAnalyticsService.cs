namespace Yamakaze.Platform.Services;

/// <summary>
/// The desktop analytics service: the start-up check runs on a worker thread (its outcome given by the check
/// function, "available" when none is given), and delivered events go to a sink (a JSON-lines file, or memory in tests).
/// The ready flag goes from false to true once; reports made before that are dropped and counted.
/// </summary>
public sealed class StandInAnalyticsService(IAnalyticsSink sink, Func<Task<DependencyStatus>>? check = null, TimeProvider? clock = null) : IAnalyticsService
{
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private volatile bool _ready;
    private int _dropped;

    public bool IsReady => _ready;

    /// <summary>Events dropped because the check had not succeeded.</summary>
    public int DroppedCount => Volatile.Read(ref _dropped);

    public IAnalyticsSink Sink { get; } = sink;

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        var run = check ?? (static () => Task.FromResult(DependencyStatus.Available));

        // On a thread of its own, so whoever continues on this task runs off the frame's thread, and a busy or
        // starved thread pool (a loaded machine, a test run that blocks its workers) cannot hold the check back.
        return Task.Factory.StartNew(
            async () =>
            {
                var status = await run().ConfigureAwait(false);
                if (status == DependencyStatus.Available)
                {
                    _ready = true;
                }

                return status;
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning | TaskCreationOptions.DenyChildAttach,
            TaskScheduler.Default).Unwrap();
    }

    public void LogEvent(string name) => Deliver(name, []);

    public void LogEvent(string name, string parameterName, string value) => Deliver(name, [AnalyticsParameter.Of(parameterName, value)]);

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Deliver(name, parameters);

    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) => Deliver(name, parameters);

    // The sink copies what it keeps, so a report allocates nothing on the way to the file.
    private void Deliver(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (!_ready)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }

        Sink.Write(name, parameters, _clock.GetUtcNow());
    }
}
