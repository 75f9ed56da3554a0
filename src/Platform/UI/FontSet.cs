using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.UI;

/// <summary>
/// The bundled fonts, read from <c>fonts/FontSet.json</c>: <see cref="fonts"/> in order of preference (the first is
/// the game's font; a character it lacks is drawn from the first later one that has it), and the pixel
/// <see cref="sizes"/> at which the backend makes glyph atlases (each text is drawn from the nearest size at or above
/// its own). Each font that cannot be read is one ERROR line naming the field; the others still serve.
/// </summary>
public sealed class FontSet : DataAsset
{
    /// <summary>Where the game's font set lives.</summary>
    public const string DefaultPath = "fonts/FontSet.json";

    /// <summary>Content paths of .ttf or .otf files, the main font first.</summary>
    public List<string> fonts = [];

    /// <summary>Atlas pixel sizes, smallest first.</summary>
    public List<int> sizes = [48];

    private readonly List<FontFile?> _faces = [];
    private readonly List<string?> _files = [];

    /// <summary>The parsed fonts, by the index of <see cref="fonts"/> (null where one could not be read).</summary>
    public IReadOnlyList<FontFile?> Faces => _faces;

    /// <summary>Full paths of the font files, by the same index (null where one is missing).</summary>
    public IReadOnlyList<string?> Files => _files;

    /// <summary>The index of the first font that has the character, or -1 when none has it.</summary>
    public int FaceFor(int codePoint)
    {
        for (int i = 0; i < _faces.Count; i++)
        {
            if (_faces[i]?.Contains(codePoint) == true)
            {
                return i;
            }
        }

        return -1;
    }

    protected internal override void OnLoaded()
    {
        var engine = Engine.CurrentOrNull;
        Prepare(engine?.Content.Paths, engine?.Log);
    }

    private void Prepare(ContentPaths? paths, Logger? log)
    {
        _faces.Clear();
        _files.Clear();
        if (fonts.Count == 0)
        {
            log?.Error($"{AssetPath}: field 'fonts': the set names no font");
        }

        for (int i = 0; i < fonts.Count; i++)
        {
            string? file = Locate(paths, log, fonts[i], $"{AssetPath}: field 'fonts'[{i}]", out var face);
            _faces.Add(face);
            _files.Add(file);
        }

        sizes.RemoveAll(size =>
        {
            bool bad = size is < 8 or > 256;
            if (bad)
            {
                log?.Error($"{AssetPath}: field 'sizes': {size} is not an atlas size from 8 to 256 pixels; it is left out");
            }

            return bad;
        });
        if (sizes.Count == 0)
        {
            sizes.Add(48);
        }

        sizes.Sort();
    }

    private static string? Locate(ContentPaths? paths, Logger? log, string? path, string where, out FontFile? face)
    {
        face = null;
        string extension = Path.GetExtension(path ?? string.Empty);
        if (!extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
        {
            log?.Error($"{where}: '{path}' is not a .ttf or .otf file");
            return null;
        }

        if (paths is null)
        {
            return null;
        }

        if (!paths.TryResolve(path, out var full, out var problem))
        {
            log?.Error($"{where}: {problem}");
            return null;
        }

        if (!File.Exists(full))
        {
            log?.Error($"{where}: missing font '{path}'");
            return null;
        }

        if (!FontFile.TryRead(full, out var read, out problem))
        {
            log?.Error($"{where}: '{path}' {problem}");
            return null;
        }

        face = read;
        return full;
    }
}
