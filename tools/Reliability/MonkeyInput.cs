using System.Numerics;
using Yamakaze.Platform.Input;

namespace Yamakaze.Reliability;

/// <summary>
/// Seeded random play: each frame a key, a controller button or axis, or the pointer may change, and what is held
/// stays held for a while, as a player's fingers would. Pause and back come up rarely, so most of the run is play.
/// </summary>
internal sealed class MonkeyInput(int seed)
{
    private static readonly Key[] s_keys =
    [
        Key.A, Key.D, Key.W, Key.S, Key.Space, Key.K, Key.J, Key.L, Key.E, Key.Q, Key.Enter,
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.Backspace, Key.F3,
    ];

    private static readonly GamepadButton[] s_buttons =
    [
        GamepadButton.A, GamepadButton.B, GamepadButton.X, GamepadButton.Y, GamepadButton.LeftBumper, GamepadButton.RightBumper,
        GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.View,
    ];

    private static readonly GamepadAxis[] s_axes = [GamepadAxis.LeftstickHorizontal, GamepadAxis.LeftstickVertical, GamepadAxis.RightTrigger];

    private readonly Random _random = new(seed);

    public void Apply(DeviceState devices)
    {
        int roll = _random.Next(100);
        if (roll < 12)
        {
            var key = s_keys[_random.Next(s_keys.Length)];
            devices.SetKey(key, !devices.IsKeyDown(key));
        }
        else if (roll < 18)
        {
            var button = s_buttons[_random.Next(s_buttons.Length)];
            devices.SetButton(button, !devices.IsButtonDown(button));
        }
        else if (roll < 21)
        {
            devices.SetAxis(s_axes[_random.Next(s_axes.Length)], (_random.Next(5) - 2) / 2f);
        }
        else if (roll < 24)
        {
            devices.PointerPosition = new Vector2(_random.Next(1920), _random.Next(1080));
            devices.PointerDown = _random.Next(3) == 0;
        }
        else if (roll == 24 && _random.Next(4) == 0)
        {
            // Pause, or back out of a screen: now and then, and let go at once.
            var back = _random.Next(2) == 0 ? Key.Escape : Key.None;
            devices.SetKey(Key.Escape, back == Key.Escape);
            devices.SetButton(GamepadButton.Menu, back != Key.Escape);
        }
        else if (devices.IsKeyDown(Key.Escape) || devices.IsButtonDown(GamepadButton.Menu))
        {
            devices.SetKey(Key.Escape, false);
            devices.SetButton(GamepadButton.Menu, false);
        }
    }
}
