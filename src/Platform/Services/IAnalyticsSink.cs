namespace Yamakaze.Platform.Services;

/// <summary>Where delivered analytics events go. Called from any thread (the start-up check completes on a worker).</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEvent analyticsEvent);
}
