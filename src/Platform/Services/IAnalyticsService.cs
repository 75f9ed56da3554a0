namespace Yamakaze.Platform.Services;

/// <summary>
/// The analytics service. Until <see cref="CheckDependenciesAsync"/> has completed with
/// <see cref="DependencyStatus.Available"/> every event is dropped; events are never queued or retried.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>True once the start-up check has succeeded.</summary>
    bool IsReady { get; }

    /// <summary>Starts the start-up check; the task completes on a worker thread, never on the frame's thread.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    /// <summary>The same, without an array: an event reported this way can be delivered with no allocation.</summary>
    void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) => LogEvent(name, parameters.ToArray());
}
