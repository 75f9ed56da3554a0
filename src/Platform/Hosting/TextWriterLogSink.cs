namespace Yamakaze.Platform.Hosting;

/// <summary>Writes "LEVEL text" lines to a text writer (the console or a log file).</summary>
public sealed class TextWriterLogSink(TextWriter writer, bool autoFlush = true) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        writer.WriteLine(entry.ToString());
        if (autoFlush)
        {
            writer.Flush();
        }
    }
}
