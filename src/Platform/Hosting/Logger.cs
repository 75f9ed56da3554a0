namespace Yamakaze.Platform.Hosting;

/// <summary>
/// The engine log. Failures in content and calling order are reported here as lines,
/// never as exceptions to the caller.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = [];

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public int ErrorCount { get; private set; }

    public void Write(LogLevel level, string text, Exception? exception = null)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        var entry = new LogEntry(level, text, exception);
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(entry);
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An ERROR for an exception a guard caught: the line says where and what; the log file also gets its stack.</summary>
    public void Error(string text, Exception exception) => Write(LogLevel.Error, text, exception);
}
