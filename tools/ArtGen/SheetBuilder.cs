/*
 * Collects named frames and clips, then turns them into an atlas picture and a JSON description
 * when Write runs. Write packs the frames, copies them into one canvas, checks that the clips name
 * known frames, and only then touches the disk. The placements from Pack drive both the picture
 * and the JSON, so their coordinates agree. Frames and clips may be added in either order, because
 * clip names are checked only in Write.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Yamakaze.ArtGen;

/// <summary>
/// Packs frames into one picture row by row and writes it with its sprite-sheet asset:
/// content/art/NAME.png and content/art/NAME.json.
/// </summary>
internal sealed class SheetBuilder(string name)
{
    private readonly List<Frame> _frames = [];
    private readonly List<Clip> _clips = [];

    public string Name => name;

    /// <summary>Widest the packed picture may get.</summary>
    public int MaxWidth { get; init; } = 4096;

    /// <summary>Clear pixels between frames, so that filtering never picks up a neighbour.</summary>
    public int Padding { get; init; } = 2;

    /// <summary>Repeat each frame's edge pixels into its padding (tiles, so that their seams stay shut).</summary>
    public bool Extrude { get; init; }

    /// <summary>
    /// Names must be unique because clips refer to frames by name. The extraJson text goes into the
    /// sprite's JSON object unparsed, so it has to be complete members without braces or a leading
    /// comma.
    /// </summary>
    public void Add(string spriteName, Canvas image, Vector2 pivot, string? extraJson = null)
    {
        if (_frames.Any(f => f.Name == spriteName))
        {
            throw new InvalidOperationException($"{name}: sprite '{spriteName}' added twice");
        }

        _frames.Add(new Frame(spriteName, image, pivot, extraJson));
    }

    /// <summary>
    /// Copies the frame list, so later changes by the caller don't reach the clip.
    /// </summary>
    public void Animation(string clipName, float fps, bool loop, IReadOnlyList<string> frames) =>
        _clips.Add(new Clip(clipName, [.. frames], fps, loop));

    /// <summary>
    /// Needs at least one frame, since Max throws on an empty list.
    /// </summary>
    public void Write(string contentRoot)
    {
        var placed = Pack();
        // Padding is added once more on the right and bottom, so the outermost frames have their
        // margin there too.
        int width = placed.Max(p => p.X + p.Frame.Image.Width + Padding);
        int height = placed.Max(p => p.Y + p.Frame.Image.Height + Padding);
        var atlas = new Canvas(width, height);
        foreach (var p in placed)
        {
            atlas.Put(p.Frame.Image, p.X, p.Y);
            if (Extrude)
            {
                ExtrudeEdges(atlas, p);
            }
        }

        foreach (var clip in _clips)
        {
            foreach (var frame in clip.Frames)
            {
                if (_frames.All(f => f.Name != frame))
                {
                    throw new InvalidOperationException($"{name}: animation '{clip.Name}' names missing frame '{frame}'");
                }
            }
        }

        var folder = Path.Combine(contentRoot, "art");
        // The picture goes first: saving it creates the folder, which WriteAllText would not do.
        PngFile.Save(atlas, Path.Combine(folder, name + ".png"));
        File.WriteAllText(Path.Combine(folder, name + ".json"), ToJson(placed), new UTF8Encoding(false));
        Console.Out.WriteLine($"art/{name}.png {width}x{height}, {_frames.Count} sprites, {_clips.Count} animations");
    }

    /// <summary>
    /// Fills rows from left to right in the order of adding. With MaxWidth 4096, Padding 2 and
    /// frames 1000 wide, four fit at x = 2, 1004, 2006 and 3008; a fifth would need 5012, so it
    /// starts a new row.
    /// </summary>
    private List<Placed> Pack()
    {
        var placed = new List<Placed>();
        int x = Padding;
        int y = Padding;
        int rowHeight = 0;
        foreach (var frame in _frames)
        {
            // The second test keeps a frame wider than MaxWidth from breaking a row that is still
            // empty; it is placed anyway and the picture grows past the limit.
            if (x + frame.Image.Width + Padding > MaxWidth && x > Padding)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }

            placed.Add(new Placed(frame, x, y));
            x += frame.Image.Width + Padding;
            rowHeight = Math.Max(rowHeight, frame.Image.Height);
        }

        return placed;
    }

    private void ExtrudeEdges(Canvas atlas, Placed p)
    {
        int w = p.Frame.Image.Width;
        int h = p.Frame.Image.Height;
        for (int k = 1; k <= Padding; k++)
        {
            for (int i = -k; i < w + k; i++)
            {
                // Clamping repeats the nearest edge pixel, and the corner pixel beyond the ends:
                // at width 32 and k = 2, i runs from -2 to 33 and reads 0 to 31.
                int sx = Math.Clamp(i, 0, w - 1);
                Set(atlas, p.X + i, p.Y - k, p.Frame.Image.Get(sx, 0));
                Set(atlas, p.X + i, p.Y + h - 1 + k, p.Frame.Image.Get(sx, h - 1));
            }

            for (int j = -k; j < h + k; j++)
            {
                int sy = Math.Clamp(j, 0, h - 1);
                Set(atlas, p.X - k, p.Y + j, p.Frame.Image.Get(0, sy));
                Set(atlas, p.X + w - 1 + k, p.Y + j, p.Frame.Image.Get(w - 1, sy));
            }
        }
    }

    private static void Set(Canvas atlas, int x, int y, Rgba c)
    {
        // Fully clear edge pixels are skipped; for the rest the alpha is passed as a separate
        // amount beside an opaque colour.
        if (c.A > 0f)
        {
            atlas.Blend(x, y, c.WithAlpha(1f), c.A);
        }
    }

    /// <summary>
    /// Builds the text by hand, so names go in unescaped and must hold no quotes or backslashes.
    /// </summary>
    private string ToJson(List<Placed> placed)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{ \"type\": \"SpriteSheet\",\n  \"fields\": {\n");
        sb.Append(inv, $"    \"image\": \"art/{name}.png\",\n");
        sb.Append("    \"pixelsPerUnit\": 100,\n");
        sb.Append("    \"sprites\": [\n");
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            var f = p.Frame;
            sb.Append(inv, $"      {{ \"name\": \"{f.Name}\", \"x\": {p.X}, \"y\": {p.Y}, \"width\": {f.Image.Width}, \"height\": {f.Image.Height}, ");
            sb.Append(inv, $"\"pivot\": [{Num(f.Pivot.X)}, {Num(f.Pivot.Y)}]");
            if (f.ExtraJson is not null)
            {
                sb.Append(", ").Append(f.ExtraJson);
            }

            sb.Append(i + 1 < placed.Count ? " },\n" : " }\n");
        }

        sb.Append("    ],\n    \"animations\": [\n");
        for (int i = 0; i < _clips.Count; i++)
        {
            var c = _clips[i];
            var frames = string.Join(", ", c.Frames.Select(n => $"\"{n}\""));
            sb.Append(inv, $"      {{ \"name\": \"{c.Name}\", \"frames\": [{frames}], \"fps\": {Num(c.Fps)}, \"loop\": {(c.Loop ? "true" : "false")} }}");
            sb.Append(i + 1 < _clips.Count ? ",\n" : "\n");
        }

        sb.Append("    ]\n  } }\n");
        return sb.ToString();
    }

    /// <summary>
    /// Invariant culture keeps the decimal separator a point, as JSON requires; 0.33333 becomes
    /// 0.3333 and 12 stays 12.
    /// </summary>
    private static string Num(float v) => MathF.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);

    private sealed record Frame(string Name, Canvas Image, Vector2 Pivot, string? ExtraJson);

    private sealed record Clip(string Name, string[] Frames, float Fps, bool Loop);

    private sealed record Placed(Frame Frame, int X, int Y);
}
