/*
 * Holds one input change and turns it into a line of text or a write to a DeviceState. Kind
 * decides which fields count: Code and Down for keys and buttons, Code and Value for axes, Code as
 * a PointerPhase and Position for the pointer. ApplyTo ignores Frame, so the caller picks the
 * moment and the order.
 */
using System.Numerics;

namespace Yamakaze.Platform.Input;

/// <summary>One line of an input file: at a frame, a key, button, axis or pointer changes.</summary>
public readonly record struct InputEvent(long Frame, InputEventKind Kind, int Code, bool Down, float Value, Vector2 Position)
{
    /// <summary>The line as written in input files.</summary>
    public override string ToString() => Kind switch
    {
        InputEventKind.Key => $"{Frame} {(Down ? "press" : "release")} {InputNames.KeyName((Key)Code)}",
        InputEventKind.Button => $"{Frame} button {InputNames.ButtonName((GamepadButton)Code)} {(Down ? "down" : "up")}",
        InputEventKind.Axis => FormattableString.Invariant($"{Frame} axis {InputNames.AxisName((GamepadAxis)Code)} {Value:R}"),
        _ => FormattableString.Invariant($"{Frame} pointer {Position.X:R} {Position.Y:R} {(Code == (int)PointerPhase.Down ? "down" : Code == (int)PointerPhase.Up ? "up" : "move")}"),
    };

    /// <summary>Writes this event into a device state.</summary>
    public void ApplyTo(DeviceState devices)
    {
        switch (Kind)
        {
            case InputEventKind.Key:
                devices.SetKey((Key)Code, Down);
                break;
            case InputEventKind.Button:
                devices.SetButton((GamepadButton)Code, Down);
                // Even a release marks the controller as connected; no event sets this back to
                // false.
                devices.ControllerConnected = true;
                break;
            case InputEventKind.Axis:
                // SetAxis clamps to -1..1, so a Value of 1.5 is stored as 1.
                devices.SetAxis((GamepadAxis)Code, Value);
                devices.ControllerConnected = true;
                break;
            default:
                // Position is taken for each phase, while a move leaves PointerDown alone, so a
                // drag stays held.
                devices.PointerPosition = Position;
                if (Code == (int)PointerPhase.Down)
                {
                    devices.PointerDown = true;
                }
                else if (Code == (int)PointerPhase.Up)
                {
                    devices.PointerDown = false;
                }

                break;
        }
    }
}
