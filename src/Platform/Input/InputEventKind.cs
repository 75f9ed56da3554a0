/*
 * Selects which InputEvent fields count and how they are applied.
 */
namespace Yamakaze.Platform.Input;

public enum InputEventKind
{
    Key,
    Button,
    Axis,
    Pointer,
}
