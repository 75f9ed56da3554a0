namespace Yamakaze.Platform.Services;

/// <summary>One named parameter of an analytics event: a text or a whole number.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, string? text, long number)
    {
        Name = name;
        Text = text;
        Number = number;
    }

    public string Name { get; }

    /// <summary>The text value, or null for a number.</summary>
    public string? Text { get; }

    public long Number { get; }

    public bool IsText => Text is not null;

    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? string.Empty, 0);

    public static AnalyticsParameter Of(string name, long value) => new(name, null, value);
}
