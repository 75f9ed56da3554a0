namespace Yamakaze.Platform.Services;

/// <summary>The analytics service's predefined event and parameter names.</summary>
public static class AnalyticsNames
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventAppOpen = "app_open";
    public const string ParameterLevelName = "level_name";
}
