using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Data;

/// <summary>Reads one content JSON file within fixed limits; every failure is one ERROR line naming the file.</summary>
public static class JsonFile
{
    /// <summary>Largest content file that is read (bytes).</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Deepest nesting of objects and arrays that is read.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions s_options = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses the file, or logs why not and returns null.</summary>
    public static JsonDocument? Read(ContentPaths paths, string contentPath, Logger log)
    {
        if (!paths.TryResolve(contentPath, out var fullPath, out var problem))
        {
            log.Error($"{contentPath}: {problem}");
            return null;
        }

        return ReadFile(fullPath, contentPath, log);
    }

    public static JsonDocument? ReadFile(string fullPath, string displayName, Logger log)
    {
        try
        {
            var info = new FileInfo(fullPath);
            if (!info.Exists)
            {
                log.Error($"{displayName}: file not found");
                return null;
            }

            if (info.Length > MaxFileBytes)
            {
                log.Error($"{displayName}: the file is {info.Length} bytes, over the limit of {MaxFileBytes}");
                return null;
            }

            var bytes = File.ReadAllBytes(fullPath);

            // The reader checks UTF-8 only when a text is taken out, deep inside whatever reads the file;
            // checked here, a bad byte is one line naming the file instead of an exception there.
            if (!Utf8.IsValid(bytes))
            {
                var (line, column) = FirstInvalidByte(bytes);
                log.Error($"{displayName}: not valid UTF-8 text (line {line}, byte {column}); content files are UTF-8");
                return null;
            }

            return JsonDocument.Parse(bytes, s_options);
        }
        catch (JsonException e)
        {
            log.Error($"{displayName}: malformed JSON (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{displayName}: could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The line (from 1) and the byte within it (from 1) where the UTF-8 first goes wrong.</summary>
    private static (int Line, int Column) FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        int offset = 0;
        while (offset < bytes.Length)
        {
            var status = Rune.DecodeFromUtf8(bytes[offset..], out _, out int consumed);
            if (status != OperationStatus.Done)
            {
                break;
            }

            offset += consumed;
        }

        var before = bytes[..offset];
        int line = before.Count((byte)'\n') + 1;
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return (line, offset - lineStart + 1);
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(" Path:", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
