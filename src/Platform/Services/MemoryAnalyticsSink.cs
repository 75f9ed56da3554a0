namespace Yamakaze.Platform.Services;

/// <summary>Keeps delivered events in memory, for tests.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = [];
    private readonly Lock _lock = new();

    /// <summary>A copy of what has been delivered so far.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_lock)
            {
                return [.. _events];
            }
        }
    }

    public void Write(AnalyticsEvent analyticsEvent)
    {
        lock (_lock)
        {
            _events.Add(analyticsEvent);
        }
    }
}
