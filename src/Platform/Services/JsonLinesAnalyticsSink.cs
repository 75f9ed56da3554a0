using System.Buffers;
using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// Appends each event as one JSON line, <c>{"time":…,"name":…,"params":{…}}</c>, to a file in the data folder,
/// so a player's session can be read back. A file that cannot be written is one WARNING; play goes on.
/// </summary>
/// <remarks>
/// The file is opened at the first event and kept open (readable by others) until <see cref="Dispose"/>, and each
/// line is formatted into a kept buffer, so an event allocates nothing. Each line goes at the file's end as it is
/// then, so lines appended meanwhile by another writer are kept. After a failed write the file is opened again
/// at the next event.
/// </remarks>
public sealed class JsonLinesAnalyticsSink(string path, Logger log) : IAnalyticsSink, IDisposable
{
    /// <summary>The file name used in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly Lock _lock = new();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _writer;
    private SafeFileHandle? _file;
    private bool _warned;

    public string Path { get; } = path;

    /// <summary>The log file in a data folder.</summary>
    public static string DefaultPath(string dataDirectory) => System.IO.Path.Combine(dataDirectory, FileName);

    public void Write(AnalyticsEvent analyticsEvent)
    {
        var parameters = analyticsEvent.Parameters as AnalyticsParameter[] ?? [.. analyticsEvent.Parameters];
        Write(analyticsEvent.Name, parameters, analyticsEvent.Time);
    }

    public void Write(string name, ReadOnlySpan<AnalyticsParameter> parameters, DateTimeOffset time)
    {
        lock (_lock)
        {
            Format(name, parameters, time);
            try
            {
                _file ??= Open();
                RandomAccess.Write(_file, _line.WrittenSpan, RandomAccess.GetLength(_file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Close();
                if (!_warned)
                {
                    _warned = true;
                    log.Warning($"The analytics log '{Path}' could not be written: {e.Message}");
                }
            }
        }
    }

    /// <summary>Reads the lines back (for tools and tests).</summary>
    public IReadOnlyList<string> ReadLines()
    {
        if (!File.Exists(Path))
        {
            return [];
        }

        // Shared for writing: this sink (or another) may hold the file open.
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>Closes the file; a later event opens it again.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            Close();
        }
    }

    private void Format(string name, ReadOnlySpan<AnalyticsParameter> parameters, DateTimeOffset time)
    {
        _line.ResetWrittenCount();
        if (_writer is null)
        {
            _writer = new Utf8JsonWriter(_line);
        }
        else
        {
            _writer.Reset(_line);
        }

        var writer = _writer;
        writer.WriteStartObject();
        writer.WriteString("time", time);
        writer.WriteString("name", name);
        writer.WriteStartObject("params");
        foreach (var parameter in parameters)
        {
            if (parameter.IsText)
            {
                writer.WriteString(parameter.Name, parameter.Text);
            }
            else
            {
                writer.WriteNumber(parameter.Name, parameter.Number);
            }
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
    }

    private SafeFileHandle Open()
    {
        var directory = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        return File.OpenHandle(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Close()
    {
        _file?.Dispose();
        _file = null;
    }
}
