using System.Globalization;

namespace Yamakaze.Reliability;

/// <summary>Prints the suite's figures, one "key: value" line each, and its findings as "note:" lines.</summary>
internal static class Figures
{
    private static readonly Lock s_lock = new();

    public static void Print(string key, object value)
    {
        string text = value switch
        {
            double d => d.ToString("0.0", CultureInfo.InvariantCulture),
            bool b => b ? "yes" : "no",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? string.Empty,
        };
        lock (s_lock)
        {
            Console.Out.WriteLine($"{key}: {text}");
        }
    }

    /// <summary>A finding worth a look: what failed and how to make it happen again.</summary>
    public static void Note(string text)
    {
        lock (s_lock)
        {
            Console.Out.WriteLine($"note: {text}");
        }
    }
}
