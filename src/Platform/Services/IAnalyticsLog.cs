namespace Yamakaze.Platform.Services;

/// <summary>
/// A plain record of analytics events, with no start-up check: the quest reports go here until the game's
/// analytics manager drives the full <see cref="IAnalyticsService"/>.
/// </summary>
public interface IAnalyticsLog
{
    /// <summary>Records one event with its parameters (none, one or several).</summary>
    void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters);
}
