/*
 * Reads the sprite sheet descriptions as plain JSON, without starting the engine, and holds them
 * to the rules that drawing and animation depend on. FindArtFolder locates the folder once, and
 * Sheets turns each JSON file in it into a test case, so a new sheet is covered without touching
 * this code. The general test compares sprite rectangles with the size that PngSize reads from the
 * picture itself. Two further tests list by hand the animations the characters and effects need
 * and the properties a tile must carry.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Yamakaze.Game.Tests.Art;

/// <summary>The committed sprite sheets under content/art: every sprite inside its picture, every animation frame present.</summary>
public sealed class ArtSheetTests
{
    /// <summary>
    /// Set when the class is first used, so if the folder cannot be found the tests of this class
    /// fail together.
    /// </summary>
    private static readonly string s_art = FindArtFolder();

    public static TheoryData<string> Sheets()
    {
        var data = new TheoryData<string>();
        // The file system promises no order, so the names are sorted to list the cases the same
        // way on each machine.
        foreach (var file in Directory.EnumerateFiles(s_art, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Sprites_lie_inside_the_picture_and_animations_name_real_frames(string sheet)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_art, sheet + ".json")));
        var root = json.RootElement;
        Assert.Equal("SpriteSheet", root.GetProperty("type").GetString());
        var fields = root.GetProperty("fields");
        Assert.Equal($"art/{sheet}.png", fields.GetProperty("image").GetString());
        // With 100 pixels to a unit, a tile 64 pixels wide covers 0.64 world units.
        Assert.Equal(100, fields.GetProperty("pixelsPerUnit").GetInt32());
        var (width, height) = PngSize(Path.Combine(s_art, sheet + ".png"));
        Assert.InRange(width, 1, 4096);
        Assert.InRange(height, 1, 4096);

        // Serves twice: Add returns false for a repeated name, and the finished set is what
        // animation frames are looked up in below. Case matters in both.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sprite in fields.GetProperty("sprites").EnumerateArray())
        {
            var name = sprite.GetProperty("name").GetString()!;
            Assert.True(names.Add(name), $"{sheet}: sprite '{name}' listed twice");
            int x = sprite.GetProperty("x").GetInt32();
            int y = sprite.GetProperty("y").GetInt32();
            int w = sprite.GetProperty("width").GetInt32();
            int h = sprite.GetProperty("height").GetInt32();
            // The right and bottom edges are exclusive: in a picture 1024 wide, a sprite 64 wide
            // may start at x 960, since 960 + 64 = 1024, but not at 961.
            Assert.True(x >= 0 && y >= 0 && w > 0 && h > 0 && x + w <= width && y + h <= height, $"{sheet}: sprite '{name}' ({x},{y} {w}x{h}) is outside the {width}x{height} picture");
            // A sprite without a pivot is pivoted at its centre.
            if (sprite.TryGetProperty("pivot", out var pivot))
            {
                // Two fractions of the sprite's size, not pixels, hence the range from 0 to 1.
                Assert.Equal(2, pivot.GetArrayLength());
                Assert.All(pivot.EnumerateArray(), p => Assert.InRange(p.GetSingle(), 0f, 1f));
            }
        }

        Assert.NotEmpty(names);
        // A sheet may leave out "animations" altogether, in which case the loop has nothing to
        // check.
        var animations = fields.TryGetProperty("animations", out var listed) ? listed.EnumerateArray().ToList() : [];
        foreach (var clip in animations)
        {
            var clipName = clip.GetProperty("name").GetString();
            var frames = clip.GetProperty("frames").EnumerateArray().Select(f => f.GetString()!).ToList();
            Assert.NotEmpty(frames);
            Assert.All(frames, f => Assert.True(names.Contains(f), $"{sheet}: animation '{clipName}' names missing frame '{f}'"));
            // Clip times are found by dividing by this speed, so zero has no meaning.
            Assert.True(clip.GetProperty("fps").GetSingle() > 0f, $"{sheet}: animation '{clipName}' has no speed");
            Assert.True(clip.GetProperty("loop").ValueKind is JsonValueKind.True or JsonValueKind.False);
        }
    }

    /// <summary>
    /// The lists are minimums: extra animations in a sheet pass, but one named here and missing
    /// from the sheet fails.
    /// </summary>
    [Theory]
    [InlineData("hero", "idle run jump fall land crouch attack1 attack2 attack3 airattack sway push hurt dead deadland spawn")]
    [InlineData("musha", "idle move attack hurt death")]
    [InlineData("chochin", "idle move attack hurt death")]
    [InlineData("tengu", "idle move attack hurt death")]
    [InlineData("fx", "dust jumppuff slash hitspark splash explosion warp")]
    public void Each_character_has_every_animation_its_controller_plays(string sheet, string clips)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_art, sheet + ".json")));
        var present = json.RootElement.GetProperty("fields").GetProperty("animations").EnumerateArray()
            .Select(a => a.GetProperty("name").GetString()).ToHashSet(StringComparer.Ordinal);
        Assert.All(clips.Split(' '), clip => Assert.Contains(clip, present));
    }

    [Fact]
    public void Every_tile_says_what_it_is_made_of_and_how_it_collides()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_art, "tiles.json")));
        string[] kinds = ["Earth", "Stone", "Wood", "Water", "None"];
        var tiles = json.RootElement.GetProperty("fields").GetProperty("sprites").EnumerateArray().ToList();
        foreach (var tile in tiles)
        {
            var name = tile.GetProperty("name").GetString();
            Assert.Contains(tile.GetProperty("surface").GetString(), kinds);
            bool solid = tile.GetProperty("solid").GetBoolean();
            bool oneWay = tile.GetProperty("oneWay").GetBoolean();
            // A tile may be neither of the two, as something without collision is, but not both.
            Assert.False(solid && oneWay, $"tile '{name}' is both solid and one-way");
            Assert.Equal(64, tile.GetProperty("width").GetInt32());
            Assert.Equal(64, tile.GetProperty("height").GetInt32());
        }

        var names = tiles.Select(t => t.GetProperty("name").GetString()).ToHashSet();
        // The first argument is the required subset, so the sheet may hold more tiles than these
        // five.
        Assert.Superset(new HashSet<string?> { "grass_top", "earth", "stone", "wood", "plank" }, names);
    }

    /// <summary>Width and height from the PNG header: the IHDR chunk follows the 8-byte signature.</summary>
    private static (int Width, int Height) PngSize(string path)
    {
        // Just enough for the size: 8 bytes of signature, 4 of chunk length, 4 of chunk type, then
        // 4 each for width and height. A shorter file makes ReadExactly throw.
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(path))
        {
            file.ReadExactly(header);
        }

        Assert.True(header[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), $"{path} is not a PNG");
        Assert.True(header[12..16].SequenceEqual("IHDR"u8), $"{path} does not start with its header chunk");
        // PNG stores numbers with the high byte first: 00 00 07 80 is 7 * 256 + 128 = 1920.
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..20]), BinaryPrimitives.ReadInt32BigEndian(header[20..24]));
    }

    /// <summary>
    /// Climbs from the test's output folder towards the root. The solution file must lie beside the
    /// content folder, so a copy of content/art in a build folder is passed over in favour of the
    /// committed one.
    /// </summary>
    private static string FindArtFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var art = Path.Combine(dir.FullName, "content", "art");
            if (File.Exists(Path.Combine(dir.FullName, "Yamakaze.slnx")) && Directory.Exists(art))
            {
                return art;
            }
        }

        throw new DirectoryNotFoundException("content/art not found above " + AppContext.BaseDirectory);
    }
}
