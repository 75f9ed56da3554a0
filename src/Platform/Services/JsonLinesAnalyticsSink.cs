using System.Text;
using System.Text.Json;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// Appends each event as one JSON line, <c>{"time":…,"name":…,"params":{…}}</c>, to a file in the data folder,
/// so a player's session can be read back. A file that cannot be written is one WARNING; play goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink(string path, Logger log) : IAnalyticsSink
{
    /// <summary>The file name used in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly Lock _lock = new();
    private bool _warned;

    public string Path { get; } = path;

    /// <summary>The log file in a data folder.</summary>
    public static string DefaultPath(string dataDirectory) => System.IO.Path.Combine(dataDirectory, FileName);

    public void Write(AnalyticsEvent analyticsEvent)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", analyticsEvent.Time);
            writer.WriteString("name", analyticsEvent.Name);
            writer.WriteStartObject("params");
            foreach (var parameter in analyticsEvent.Parameters)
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

        buffer.WriteByte((byte)'\n');
        lock (_lock)
        {
            try
            {
                var directory = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                buffer.Position = 0;
                buffer.CopyTo(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_warned)
                {
                    _warned = true;
                    log.Warning($"The analytics log '{Path}' could not be written: {e.Message}");
                }
            }
        }
    }

    /// <summary>Reads the lines back (for tools and tests).</summary>
    public IReadOnlyList<string> ReadLines() => File.Exists(Path) ? File.ReadAllLines(Path, Encoding.UTF8) : [];
}
