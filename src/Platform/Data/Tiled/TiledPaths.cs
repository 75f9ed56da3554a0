namespace Yamakaze.Platform.Data.Tiled;

/// <summary>Turns the relative file names Tiled writes ("../art/tiles.png") into content paths.</summary>
internal static class TiledPaths
{
    /// <summary>
    /// The content path of <paramref name="relative"/> seen from the folder of <paramref name="fromContentPath"/>,
    /// or null when it climbs out of content/ or is not a plain relative name.
    /// </summary>
    public static string? Resolve(string fromContentPath, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.StartsWith('/') || relative.Contains('\\', StringComparison.Ordinal)
            || relative.Contains(':', StringComparison.Ordinal) || relative.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        var parts = new List<string>(fromContentPath.Split('/'));
        parts.RemoveAt(parts.Count - 1);
        foreach (var segment in relative.Split('/'))
        {
            switch (segment)
            {
                case "" or ".":
                    continue;
                case "..":
                    if (parts.Count == 0)
                    {
                        return null;
                    }

                    parts.RemoveAt(parts.Count - 1);
                    break;
                default:
                    parts.Add(segment);
                    break;
            }
        }

        return parts.Count == 0 ? null : string.Join('/', parts);
    }
}
