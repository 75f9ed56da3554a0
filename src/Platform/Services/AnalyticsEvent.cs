namespace Yamakaze.Platform.Services;

/// <summary>One report as the sinks receive it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters, DateTimeOffset Time);
