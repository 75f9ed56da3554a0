using Raylib_cs;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Desktop;

/// <summary>
/// Decodes the images of the sheets loaded so far on worker threads, while the main thread opens the window, so the
/// first frame only uploads them instead of decoding every PNG in turn (the slowest step of the start otherwise).
/// Decoding touches no OpenGL state; the upload stays on the main thread.
/// </summary>
internal sealed class ImagePreload : IDisposable
{
    private readonly Dictionary<SpriteSheet, Task<Image>> _images = new(ReferenceEqualityComparer.Instance);

    private ImagePreload()
    {
    }

    public static ImagePreload Start(IEnumerable<SpriteSheet> sheets)
    {
        // Raylib's own INFO line for every image would drown ours (the window sets the same level when it opens).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var preload = new ImagePreload();
        foreach (var sheet in sheets)
        {
            if (sheet.Pixels is null && sheet.ImageFile is { } file && !preload._images.ContainsKey(sheet))
            {
                preload._images.Add(sheet, Task.Run(() => Raylib.LoadImage(file)));
            }
        }

        return preload;
    }

    /// <summary>The decoded image of a sheet, waited for if need be; the caller owns it from then on. False when it was not preloaded.</summary>
    public bool TryTake(SpriteSheet sheet, out Image image)
    {
        if (!_images.Remove(sheet, out var task))
        {
            image = default;
            return false;
        }

        image = task.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>Frees the images nobody took.</summary>
    public void Dispose()
    {
        foreach (var task in _images.Values)
        {
            var image = task.GetAwaiter().GetResult();
            if (image.Width > 0)
            {
                Raylib.UnloadImage(image);
            }
        }

        _images.Clear();
    }
}
