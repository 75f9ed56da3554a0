using System.Numerics;

namespace Yamakaze.Platform.Input;

/// <summary>
/// What the devices report right now: held keys and buttons, axis values and the pointer.
/// The backend (or a test, or an input file) writes it; the engine turns it into edges each frame.
/// </summary>
public sealed class DeviceState
{
    internal readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] Buttons = new bool[Enum.GetValues<GamepadButton>().Length];
    internal readonly float[] Axes = new float[Enum.GetValues<GamepadAxis>().Length];

    /// <summary>Pointer position in design pixels (1920x1080, origin top left).</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public bool ControllerConnected { get; set; }

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    public bool IsKeyDown(Key key) => Keys[(int)key];

    public void SetButton(GamepadButton button, bool down) => Buttons[(int)button] = down;

    public bool IsButtonDown(GamepadButton button) => Buttons[(int)button];

    public void SetAxis(GamepadAxis axis, float value) => Axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public float GetAxis(GamepadAxis axis) => Axes[(int)axis];

    public void CopyTo(DeviceState other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Buttons, other.Buttons, Buttons.Length);
        Array.Copy(Axes, other.Axes, Axes.Length);
        other.PointerPosition = PointerPosition;
        other.PointerDown = PointerDown;
        other.ControllerConnected = ControllerConnected;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Array.Clear(Axes);
        PointerDown = false;
    }
}
