using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// The desktop stand-in for the analytics service: each event is one JSON line appended to "analytics.jsonl"
/// in the data folder, <c>{"frame": N, "event": "quest_end", "params": {"name": "Q01", "elapsed_time_sec": 59}}</c>.
/// A file that cannot be written is one WARNING line and later events are dropped.
/// </summary>
public sealed class AnalyticsLogFile : IAnalyticsLog, IDisposable
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions s_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Engine _engine;
    private readonly MemoryStream _line = new();
    private FileStream? _file;
    private bool _failed;

    public AnalyticsLogFile(Engine engine, string directory)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        FilePath = Path.Combine(directory, FileName);
    }

    public string FilePath { get; }

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (_failed)
        {
            return;
        }

        _line.SetLength(0);
        using (var writer = new Utf8JsonWriter(_line, s_options))
        {
            writer.WriteStartObject();
            writer.WriteNumber("frame", _engine.Time.FrameCount);
            writer.WriteString("event", name);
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
        }

        _line.WriteByte((byte)'\n');
        try
        {
            _file ??= OpenFile();
            _line.WriteTo(_file);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _engine.Log.Warning($"Analytics: cannot write '{FilePath}' ({e.Message}); events are not recorded from now on.");
        }
    }

    private FileStream OpenFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Every event recorded in a file, one parsed line each (for tests and tools).</summary>
    public static List<JsonElement> ReadAll(string path)
    {
        var result = new List<JsonElement>();
        if (!File.Exists(path))
        {
            return result;
        }

        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length > 0)
            {
                using var document = JsonDocument.Parse(line);
                result.Add(document.RootElement.Clone());
            }
        }

        return result;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
