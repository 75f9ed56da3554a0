namespace Yamakaze.Platform.Services;

/// <summary>Where the game's analytics events go.</summary>
public interface IAnalyticsService
{
    /// <summary>Reports one event with its parameters (none, one or several).</summary>
    void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters);
}
