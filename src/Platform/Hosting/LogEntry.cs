using System.Text;

namespace Yamakaze.Platform.Hosting;

/// <summary>
/// One line of the engine log. <paramref name="Exception"/> is the caught exception behind an ERROR, if any:
/// its stack goes to the log file under the line, while the console keeps the one line.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Text, Exception? Exception = null)
{
    /// <summary>
    /// The line as it is written to files and the console: "LEVEL text". Control characters in the text are
    /// written as escapes, so no text (a path, a name from a file) can start a line of its own.
    /// </summary>
    public override string ToString() => $"{LevelName(Level)} {Escape(Text)}";

    /// <summary>The caught exception's type, message and stack, each line indented, or null when there is none.</summary>
    public string? Detail => Exception is null ? null : "    " + Exception.ToString().ReplaceLineEndings("\n    ");

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };

    /// <summary>The text with every control character written as an escape (\n, \r, \t, \u001b).</summary>
    public static string Escape(string text)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsControl(text[i]) || text[i] is '\u2028' or '\u2029')
            {
                first = i;
                break;
            }
        }

        if (first < 0)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        return builder.ToString();
    }
}
