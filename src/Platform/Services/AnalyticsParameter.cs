namespace Yamakaze.Platform.Services;

/// <summary>A named value sent with an analytics event: text or a whole number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Number)
{
    public bool IsText => Text is not null;

    public static AnalyticsParameter Of(string name, string text) => new(name, text, 0);

    public static AnalyticsParameter Of(string name, long number) => new(name, null, number);
}
