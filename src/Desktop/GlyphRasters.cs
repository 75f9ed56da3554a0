using Raylib_cs;

namespace Yamakaze.Desktop;

/// <summary>
/// The first half of loading the glyph atlases, which needs no OpenGL and so can run on a worker thread while the
/// window opens: every font of the set rasterised at every size with only the characters it draws, and packed into
/// an atlas image. Raylib leaves out glyphs that do not fit its atlas without failing, so each request is checked, and
/// made again with the list repeated (which only makes the atlas larger; the glyphs stay first) up to a few times.
/// <see cref="FontAtlas"/> then uploads the images.
/// </summary>
internal sealed unsafe class GlyphRasters : IDisposable
{
    // Raylib's own padding around each glyph in its atlases.
    private const int Padding = 4;

    private readonly Raster[][] _rasters;

    private GlyphRasters(Raster[][] rasters) => _rasters = rasters;

    /// <summary>Rasterises every font of <paramref name="metrics"/>'s set at every size.</summary>
    public static GlyphRasters Make(FontMetrics metrics)
    {
        // Raylib's own INFO lines would drown ours (the window sets the same level when it opens).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var set = metrics.Set;
        var rasters = new Raster[set.Faces.Count][];
        for (int f = 0; f < rasters.Length; f++)
        {
            var codePoints = metrics.CodePointsOf(f);
            if (codePoints.Count == 0 || set.Files[f] is not { } file)
            {
                rasters[f] = [];
                continue;
            }

            var wanted = codePoints.ToArray();
            var bytes = File.ReadAllBytes(file);
            rasters[f] = new Raster[set.sizes.Count];
            for (int s = 0; s < rasters[f].Length; s++)
            {
                rasters[f][s] = Checked(bytes, set.sizes[s], wanted);
            }
        }

        return new GlyphRasters(rasters);
    }

    /// <summary>
    /// Uploads the atlas of one font at one size and hands over its glyphs: a raylib font, freed with UnloadFont.
    /// Its texture has id 0 when the font could not be read.
    /// </summary>
    public Font Upload(int face, int size)
    {
        ref var raster = ref _rasters[face][size];
        var font = new Font { BaseSize = raster.Size, GlyphCount = raster.Count, GlyphPadding = Padding, Glyphs = raster.Glyphs, Recs = raster.Recs };
        if (raster.Glyphs != null)
        {
            font.Texture = Raylib.LoadTextureFromImage(raster.Atlas);
            Raylib.UnloadImage(raster.Atlas);
        }

        raster = default;
        return font;
    }

    /// <summary>Frees whatever was not uploaded.</summary>
    public void Dispose()
    {
        foreach (var sizes in _rasters)
        {
            for (int s = 0; s < sizes.Length; s++)
            {
                Free(ref sizes[s]);
            }
        }
    }

    private static Raster Checked(byte[] bytes, int size, int[] wanted)
    {
        var request = wanted;
        var raster = Rasterise(bytes, size, request);
        for (int attempt = 0; attempt < 3 && Dropped(raster, wanted) > 0; attempt++)
        {
            Free(ref raster);
            request = [.. request, .. request];
            raster = Rasterise(bytes, size, request);
        }

        return raster;
    }

    /// <summary>What raylib's LoadFontEx does before its upload: the glyphs, their atlas, and each glyph's picture cut from it.</summary>
    private static Raster Rasterise(byte[] bytes, int size, int[] request)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codePoints = request)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, codePoints, request.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return new Raster { Size = size };
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, request.Length, size, Padding, 0);
        for (int i = 0; i < request.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        return new Raster { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = request.Length, Size = size };
    }

    /// <summary>The wanted glyphs missing from the raster (all of them when it could not be made).</summary>
    private static int Dropped(in Raster raster, int[] wanted)
    {
        if (raster.Glyphs == null || raster.Count < wanted.Length)
        {
            return wanted.Length;
        }

        int dropped = 0;
        for (int i = 0; i < wanted.Length; i++)
        {
            if (!FontAtlas.IsLoaded(raster.Glyphs[i], raster.Recs[i], raster.Atlas.Width, raster.Atlas.Height, wanted[i]))
            {
                dropped++;
            }
        }

        return dropped;
    }

    private static void Free(ref Raster raster)
    {
        if (raster.Glyphs != null)
        {
            Raylib.UnloadFontData(raster.Glyphs, raster.Count);
            Raylib.MemFree(raster.Recs);
            Raylib.UnloadImage(raster.Atlas);
        }

        raster = default;
    }

    private struct Raster
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
        public int Size;
    }
}
