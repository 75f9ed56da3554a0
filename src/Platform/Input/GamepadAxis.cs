namespace Yamakaze.Platform.Input;

/// <summary>Game-controller axes, in the order of the game's axis-name map (1 to 8).</summary>
public enum GamepadAxis
{
    None = 0,
    LeftstickHorizontal = 1,
    LeftstickVertical = 2,
    DpadHorizontal = 3,
    DpadVertical = 4,
    RightstickHorizontal = 5,
    RightstickVertical = 6,
    LeftTrigger = 7,
    RightTrigger = 8,
}
