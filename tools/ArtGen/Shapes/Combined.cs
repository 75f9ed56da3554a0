/*
 * Joins two shapes into one by comparing their signed distances, negative inside, so a result can
 * itself be combined again. The factories pick a mode, the constructor fixes the bounds from it,
 * and Distance asks both operands on each call.
 */
using System.Numerics;

namespace Yamakaze.ArtGen.Shapes;

/// <summary>Boolean combinations of shapes: union, cut-out and overlap.</summary>
internal sealed class Combined : IShape
{
    private readonly IShape _a;
    private readonly IShape _b;
    private readonly Mode _mode;

    private Combined(IShape a, IShape b, Mode mode)
    {
        _a = a;
        _b = b;
        _mode = mode;
        (Min, Max) = mode switch
        {
            Mode.Union => (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)),
            Mode.Intersect => (Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max)),
            _ => (a.Min, a.Max),
        };
    }

    private enum Mode
    {
        Union,
        Subtract,
        Intersect,
    }

    /// <summary>
    /// An overlap of shapes whose boxes lie apart gives Min beyond Max, an empty box.
    /// </summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public static IShape Union(IShape a, IShape b) => new Combined(a, b, Mode.Union);

    /// <summary>The union of many shapes, built as a balanced tree.</summary>
    public static IShape Union(IReadOnlyList<IShape> shapes) => shapes.Count switch
    {
        0 => throw new ArgumentException("nothing to join", nameof(shapes)),
        1 => shapes[0],
        _ => Union(Union(shapes.Take(shapes.Count / 2).ToList()), Union(shapes.Skip(shapes.Count / 2).ToList())),
    };

    /// <summary>
    /// Keeps the bounds of the first shape, since cutting can only remove from it.
    /// </summary>
    public static IShape Subtract(IShape a, IShape cut) => new Combined(a, cut, Mode.Subtract);

    public static IShape Intersect(IShape a, IShape b) => new Combined(a, b, Mode.Intersect);

    /// <summary>
    /// Negating the cut's distance swaps its inside and outside: -3 in the first shape and -1 in
    /// the cut gives max(-3, 1) = 1, which is outside.
    /// </summary>
    public float Distance(Vector2 p) => _mode switch
    {
        Mode.Union => MathF.Min(_a.Distance(p), _b.Distance(p)),
        Mode.Intersect => MathF.Max(_a.Distance(p), _b.Distance(p)),
        _ => MathF.Max(_a.Distance(p), -_b.Distance(p)),
    };
}
