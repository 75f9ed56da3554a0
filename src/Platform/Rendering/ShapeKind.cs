/*
 * Selects the outline that a ShapeRenderer puts in its draw item.
 */
namespace Yamakaze.Platform.Rendering;

public enum ShapeKind
{
    Rectangle,
    Circle,
    Triangle,
}
