/*
 * Tells IMoveHandler.OnMove which way to go; with no "none" member, default means Left.
 */
namespace Yamakaze.Platform.UI;

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}
