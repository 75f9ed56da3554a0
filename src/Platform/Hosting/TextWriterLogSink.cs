namespace Yamakaze.Platform.Hosting;

/// <summary>
/// Writes "LEVEL text" lines to a text writer (the console or a log file); with <paramref name="withDetail"/>
/// the stack of a caught exception follows its line. A write that fails (a full disk, a closed pipe) never takes
/// the game down: that line and every later one are dropped and counted, and the failure is said once on <paramref name="failures"/>.
/// </summary>
public sealed class TextWriterLogSink(TextWriter writer, bool autoFlush = true, bool withDetail = false, string name = "the log", TextWriter? failures = null) : ILogSink
{
    private bool _failed;

    /// <summary>Lines that could not be written.</summary>
    public int DroppedLines { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (_failed)
        {
            // The writer may still hold the failed bytes; writing on would only fail again, line after line.
            DroppedLines++;
            return;
        }

        try
        {
            writer.WriteLine(entry.ToString());
            if (withDetail && entry.Detail is { } detail)
            {
                writer.WriteLine(detail);
            }

            if (autoFlush)
            {
                writer.Flush();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            DroppedLines++;
            if (!_failed)
            {
                _failed = true;
                SayOnce(e);
            }
        }
    }

    private void SayOnce(Exception e)
    {
        try
        {
            failures?.WriteLine($"Yamakaze: {name} cannot be written ({e.Message}); its lines are dropped from now on");
            failures?.Flush();
        }
        catch (Exception again) when (again is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nowhere left to say it; the game goes on.
        }
    }
}
