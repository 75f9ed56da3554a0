using System.Numerics;
using Yamakaze.ArtGen.Shapes;

namespace Yamakaze.ArtGen;

/// <summary>
/// One piece of a figure (an arm, a head): its shapes share one ink outline drawn behind all of them,
/// so a piece reads as a single bold silhouette and overlapping pieces stay apart.
/// </summary>
internal sealed class Part
{
    private readonly List<Layer> _layers = [];

    public Part Add(IShape shape, Rgba colour) => Add(shape, _ => colour);

    public Part Add(IShape shape, Func<Vector2, Rgba> paint)
    {
        _layers.Add(new Layer(shape, paint, Outlined: true));
        return this;
    }

    /// <summary>A detail inside the piece that gets no outline of its own (a stripe, an eye, a fold).</summary>
    public Part Detail(IShape shape, Rgba colour)
    {
        _layers.Add(new Layer(shape, _ => colour, Outlined: false));
        return this;
    }

    /// <summary>
    /// The shade of a shape: the crescent of it that is left when it is moved by <paramref name="towardsLight"/>,
    /// which is the side turned away from the light.
    /// </summary>
    public Part Shade(IShape shape, Rgba colour, Vector2 towardsLight)
    {
        _layers.Add(new Layer(Combined.Subtract(shape, new Moved(shape, towardsLight)), _ => colour, Outlined: false));
        return this;
    }

    public void Draw(Canvas canvas, Rgba ink, float inkWidth)
    {
        if (inkWidth > 0f)
        {
            foreach (var layer in _layers)
            {
                if (layer.Outlined)
                {
                    canvas.Draw(layer.Shape, ink, inkWidth);
                }
            }
        }

        foreach (var layer in _layers)
        {
            canvas.Draw(layer.Shape, layer.Paint);
        }
    }

    private sealed record Layer(IShape Shape, Func<Vector2, Rgba> Paint, bool Outlined);
}
