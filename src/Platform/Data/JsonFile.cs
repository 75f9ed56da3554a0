using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.Win32.SafeHandles;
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
        if (TryReadFile(fullPath, displayName, log, out var document) == FileRead.Missing)
        {
            log.Error($"{displayName}: file not found");
        }

        return document;
    }

    /// <summary>
    /// Parses the file with one open and no separate look for it first (a content load reads hundreds of files).
    /// A missing file is not logged: the caller says what is missing; every other failure is logged here.
    /// </summary>
    internal static FileRead TryReadFile(string fullPath, string displayName, Logger log, out JsonDocument? document)
    {
        document = null;
        try
        {
            byte[] bytes;
            using (var handle = File.OpenHandle(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                long length = RandomAccess.GetLength(handle);
                if (length > MaxFileBytes)
                {
                    log.Error($"{displayName}: the file is {length} bytes, over the limit of {MaxFileBytes}");
                    return FileRead.Failed;
                }

                bytes = ReadAll(handle, (int)length);
            }

            // The reader checks UTF-8 only when a text is taken out, deep inside whatever reads the file;
            // checked here, a bad byte is one line naming the file instead of an exception there.
            if (!Utf8.IsValid(bytes))
            {
                var (line, column) = FirstInvalidByte(bytes);
                log.Error($"{displayName}: not valid UTF-8 text (line {line}, byte {column}); content files are UTF-8");
                return FileRead.Failed;
            }

            document = JsonDocument.Parse(bytes, s_options);
            return FileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(fullPath))
        {
            return FileRead.Missing; // a folder where the file should be
        }
        catch (JsonException e)
        {
            log.Error($"{displayName}: malformed JSON (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}");
            return FileRead.Failed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{displayName}: could not be read: {e.Message}");
            return FileRead.Failed;
        }
    }

    /// <summary>The file's bytes: as many as it had when opened, or fewer if it was cut short meanwhile.</summary>
    private static byte[] ReadAll(SafeFileHandle handle, int length)
    {
        var bytes = new byte[length];
        int done = 0;
        while (done < length)
        {
            int read = RandomAccess.Read(handle, bytes.AsSpan(done), done);
            if (read == 0)
            {
                return bytes[..done];
            }

            done += read;
        }

        return bytes;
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
