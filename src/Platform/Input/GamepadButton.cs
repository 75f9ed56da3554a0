namespace Yamakaze.Platform.Input;

/// <summary>Game-controller buttons, in the order of the game's button-name map (1 to 10), plus the d-pad.</summary>
public enum GamepadButton
{
    None = 0,
    A = 1,
    B = 2,
    X = 3,
    Y = 4,
    Leftstick = 5,
    Rightstick = 6,
    View = 7,
    Menu = 8,
    LeftBumper = 9,
    RightBumper = 10,
    DpadUp = 11,
    DpadDown = 12,
    DpadLeft = 13,
    DpadRight = 14,
}
