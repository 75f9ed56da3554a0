using Yamakaze.Platform.Input;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Yamakaze.Desktop;

/// <summary>
/// Which raylib controller buttons and axes are which of the game's. Raylib names buttons by place
/// (the bottom face button is A on an Xbox pad); the game names them the Xbox way.
/// </summary>
internal static class GamepadMap
{
    public static readonly (GamepadButton Button, RaylibButton Raylib)[] Buttons =
    [
        (GamepadButton.A, RaylibButton.RightFaceDown),
        (GamepadButton.B, RaylibButton.RightFaceRight),
        (GamepadButton.X, RaylibButton.RightFaceLeft),
        (GamepadButton.Y, RaylibButton.RightFaceUp),
        (GamepadButton.Leftstick, RaylibButton.LeftThumb),
        (GamepadButton.Rightstick, RaylibButton.RightThumb),
        (GamepadButton.View, RaylibButton.MiddleLeft),
        (GamepadButton.Menu, RaylibButton.MiddleRight),
        (GamepadButton.LeftBumper, RaylibButton.LeftTrigger1),
        (GamepadButton.RightBumper, RaylibButton.RightTrigger1),
        (GamepadButton.DpadUp, RaylibButton.LeftFaceUp),
        (GamepadButton.DpadDown, RaylibButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RaylibButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RaylibButton.LeftFaceRight),
    ];

    /// <summary>Stick axes, with the sign that makes right and up positive (raylib's y points down).</summary>
    public static readonly (GamepadAxis Axis, RaylibAxis Raylib, float Sign)[] Sticks =
    [
        (GamepadAxis.LeftstickHorizontal, RaylibAxis.LeftX, 1f),
        (GamepadAxis.LeftstickVertical, RaylibAxis.LeftY, -1f),
        (GamepadAxis.RightstickHorizontal, RaylibAxis.RightX, 1f),
        (GamepadAxis.RightstickVertical, RaylibAxis.RightY, -1f),
    ];

    /// <summary>Triggers: raylib reports -1 (released) to 1 (pulled); the game reads 0 to 1.</summary>
    public static readonly (GamepadAxis Axis, RaylibAxis Raylib)[] Triggers =
    [
        (GamepadAxis.LeftTrigger, RaylibAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, RaylibAxis.RightTrigger),
    ];

    public static float TriggerValue(float raylibValue) => Math.Clamp((raylibValue + 1f) * 0.5f, 0f, 1f);

    /// <summary>The d-pad as axes, from its buttons: right and up positive.</summary>
    public static float DpadAxis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
