/*
 * Paints each pose on a fresh canvas, with optional callbacks running before and after the figure
 * so that their marks land beneath or above it, then registers the clip under the same frame
 * names.
 */
using System.Numerics;

namespace Yamakaze.ArtGen;

/// <summary>Turns lists of poses into frames of a sheet, drawn by a figure painter.</summary>
internal sealed class FigureSheet(SheetBuilder sheet, int width, int height, Action<Canvas, Pose> figure)
{
    public SheetBuilder Sheet => sheet;

    public Canvas NewFrame() => new(width, height) { Origin = new Vector2(width / 2f, height) };

    public void Add(string clip, IReadOnlyList<Pose> poses, float fps, bool loop, Action<Canvas, int>? under = null, Action<Canvas, int>? over = null)
    {
        var names = Frames.Names(clip, poses.Count);
        for (int i = 0; i < poses.Count; i++)
        {
            var canvas = NewFrame();
            under?.Invoke(canvas, i);
            figure(canvas, poses[i]);
            over?.Invoke(canvas, i);
            // This pivot matches the bottom-centre origin set in NewFrame; change both together.
            sheet.Add(names[i], canvas, new Vector2(0.5f, 0f));
        }

        sheet.Animation(clip, fps, loop, names);
    }
}
