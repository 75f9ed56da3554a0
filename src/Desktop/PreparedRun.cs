using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Desktop;

/// <summary>What a run sets up before its first frame: the store, the engine, the glyph metrics and the input (null when the start failed).</summary>
internal sealed class PreparedRun(KeyValueStore store, KeyValueStore settings, Engine engine, string? saveProblem) : IDisposable
{
    public KeyValueStore Store { get; } = store;

    /// <summary>The desktop's own settings, "settings.json" beside the store.</summary>
    public KeyValueStore Settings { get; } = settings;

    public Engine Engine { get; } = engine;

    /// <summary>Why progress cannot be saved in this run, or null.</summary>
    public string? SaveProblem { get; } = saveProblem;

    public FontMetrics? Fonts { get; set; }

    /// <summary>The run's input, or null when the start scene or the input could not be opened (the run has failed).</summary>
    public RunInput? Input { get; set; }

    /// <summary>The sheets' images being decoded for a window run, or null.</summary>
    public ImagePreload? Images { get; set; }

    /// <summary>Hands the images over to the renderer, which frees them from then on.</summary>
    public ImagePreload? TakeImages()
    {
        var images = Images;
        Images = null;
        return images;
    }

    /// <summary>The glyph atlases rasterised for a window run, or null.</summary>
    public GlyphRasters? Glyphs { get; set; }

    /// <summary>Hands the glyphs over to the renderer, which frees them from then on.</summary>
    public GlyphRasters? TakeGlyphs()
    {
        var glyphs = Glyphs;
        Glyphs = null;
        return glyphs;
    }

    public void Dispose()
    {
        Images?.Dispose();
        Glyphs?.Dispose();
        Engine.Dispose();
        Store.Dispose();
        Settings.Dispose();
    }
}
