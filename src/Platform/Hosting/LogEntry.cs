namespace Yamakaze.Platform.Hosting;

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text)
{
    /// <summary>The line as it is written to files and the console: "LEVEL text".</summary>
    public override string ToString() => $"{LevelName(Level)} {Text}";

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };
}
