namespace Yamakaze.Platform.Services;

/// <summary>Where delivered analytics events go. Called from any thread (the start-up check completes on a worker).</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEvent analyticsEvent);

    /// <summary>
    /// The same as <see cref="Write(AnalyticsEvent)"/> for a sink that need not keep the event: the file sink writes
    /// it without making an <see cref="AnalyticsEvent"/> (the parameters are valid during the call only).
    /// </summary>
    void Write(string name, ReadOnlySpan<AnalyticsParameter> parameters, DateTimeOffset time) =>
        Write(new AnalyticsEvent(name, parameters.ToArray(), time));
}
