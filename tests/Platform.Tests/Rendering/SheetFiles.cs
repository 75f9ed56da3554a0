using System.Buffers.Binary;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Rendering;

/// <summary>Sprite sheet files for tests: the sheet's JSON and a PNG of the right size (only its header is ever read here).</summary>
internal static class SheetFiles
{
    /// <summary>A 256x128 sheet "art/test.json": a walk of two frames, a tall sprite with its feet as pivot, and two tiles.</summary>
    public const string Good = """
        { "type": "SpriteSheet", "fields": { "image": "art/test.png", "pixelsPerUnit": 100,
          "sprites": [
            { "name": "walk_0", "x": 0, "y": 0, "width": 64, "height": 64 },
            { "name": "walk_1", "x": 64, "y": 0, "width": 64, "height": 64 },
            { "name": "tall", "x": 128, "y": 0, "width": 50, "height": 128, "pivot": [0.2, 0.0] },
            { "name": "grass_top", "x": 0, "y": 64, "width": 64, "height": 64, "surface": "Earth" },
            { "name": "plank", "x": 64, "y": 64, "width": 64, "height": 64, "surface": "Wood", "oneWay": true }
          ],
          "animations": [ { "name": "walk", "frames": ["walk_0", "walk_1"], "fps": 8, "loop": true } ] } }
        """;

    public static TempContent WithGoodSheet(this TempContent content) =>
        content.Write("art/test.json", Good).WritePng("art/test.png", 256, 128);

    public static TempContent WritePng(this TempContent content, string path, int width, int height)
    {
        var bytes = new byte[33];
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        signature.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        var full = Path.Combine(content.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return content;
    }
}
