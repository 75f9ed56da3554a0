/*
 * Saves a canvas by handing its bytes to raylib as an image description, creating the target
 * folder first and throwing when the export fails.
 */
using Raylib_cs;

namespace Yamakaze.ArtGen;

/// <summary>Writes pictures as PNG through raylib's image exporter, which needs no window.</summary>
internal static class PngFile
{
    public static unsafe void Save(Canvas canvas, string path)
    {
        var bytes = canvas.ToBytes();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Pins the array so the pointer stays valid through the native export, which therefore has
        // to run inside this block.
        fixed (byte* data = bytes)
        {
            var image = new Image
            {
                Data = data,
                Width = canvas.Width,
                Height = canvas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"could not write {path}");
            }
        }
    }
}
