using System.Diagnostics.CodeAnalysis;

namespace Yamakaze.Platform.Data;

/// <summary>
/// Where the game's content lives and how a path written in a content file is turned into a file.
/// Content paths are relative, use forward slashes and never leave the content folder.
/// </summary>
public sealed class ContentPaths
{
    public ContentPaths(string root) => Root = Path.GetFullPath(root);

    /// <summary>Absolute path of the content folder.</summary>
    public string Root { get; }

    /// <summary>
    /// Finds the content folder: next to the executable, or in a parent folder of it (a source checkout).
    /// </summary>
    public static ContentPaths Discover(string? startDirectory = null)
    {
        var directory = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory);
        for (var d = directory; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
            {
                return new ContentPaths(candidate);
            }
        }

        return new ContentPaths(Path.Combine(directory.FullName, "content"));
    }

    /// <summary>
    /// Turns a content path ("scenes/Title.json") into a file path inside the content folder.
    /// Refuses absolute paths, drive or scheme prefixes, backslashes, control characters, "..", "." and empty segments, and anything that would resolve outside.
    /// </summary>
    public bool TryResolve([NotNullWhen(true)] string? contentPath, out string fullPath, out string problem)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(contentPath))
        {
            problem = "the path is empty";
            return false;
        }

        if (contentPath.Contains('\\', StringComparison.Ordinal) || contentPath.Contains(':', StringComparison.Ordinal))
        {
            problem = $"the path '{contentPath}' must use forward slashes and no drive or scheme";
            return false;
        }

        if (HasControlCharacter(contentPath))
        {
            problem = $"the path '{contentPath}' holds a control character (a newline, a tab, NUL ...)";
            return false;
        }

        if (contentPath.StartsWith('/') || Path.IsPathRooted(contentPath))
        {
            problem = $"the path '{contentPath}' is absolute; content paths are relative to content/";
            return false;
        }

        if (HasEmptyOrDotSegment(contentPath))
        {
            problem = $"the path '{contentPath}' has an empty, '.' or '..' part";
            return false;
        }

        var combined = Path.GetFullPath(Path.Combine(Root, contentPath));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!combined.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            problem = $"the path '{contentPath}' leaves content/";
            return false;
        }

        fullPath = combined;
        problem = string.Empty;
        return true;
    }

    private static bool HasControlCharacter(string path)
    {
        foreach (char c in path)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasEmptyOrDotSegment(string path)
    {
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            if (segment.IsEmpty || segment is "." or "..")
            {
                return true;
            }

            if (slash < 0)
            {
                return false;
            }

            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The content path of a file under the content folder, with forward slashes.</summary>
    public string ToContentPath(string fullPath) =>
        Path.GetRelativePath(Root, fullPath).Replace(Path.DirectorySeparatorChar, '/');
}
