using Yamakaze.Platform.Input;
using Yamakaze.Platform.Rendering;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using Raylib = Raylib_cs.Raylib;

namespace Yamakaze.Desktop;

/// <summary>Copies what raylib's keyboard, first controller and mouse report into the engine's device state, once a frame.</summary>
internal static class DeviceReader
{
    private const int Controller = 0;

    public static void Read(DeviceState devices, in ViewportFit fit)
    {
        var keys = KeyboardMap.Entries;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, main, alternative) = keys[i];
            devices.SetKey(key, Raylib.IsKeyDown(main) || (alternative != KeyboardKey.Null && Raylib.IsKeyDown(alternative)));
        }

        ReadController(devices);

        // The mouse plays the pointer, in design pixels through the inverse of the aspect fit.
        devices.PointerPosition = fit.ScreenToDesign(Raylib.GetMousePosition());
        devices.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    private static void ReadController(DeviceState devices)
    {
        // Asked every frame, so a controller plugged in or pulled out mid-game is noticed at once.
        bool connected = Raylib.IsGamepadAvailable(Controller);
        devices.ControllerConnected = connected;

        var buttons = GamepadMap.Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            devices.SetButton(buttons[i].Button, connected && Raylib.IsGamepadButtonDown(Controller, buttons[i].Raylib));
        }

        var sticks = GamepadMap.Sticks;
        for (int i = 0; i < sticks.Length; i++)
        {
            devices.SetAxis(sticks[i].Axis, connected ? Raylib.GetGamepadAxisMovement(Controller, sticks[i].Raylib) * sticks[i].Sign : 0f);
        }

        var triggers = GamepadMap.Triggers;
        for (int i = 0; i < triggers.Length; i++)
        {
            devices.SetAxis(triggers[i].Axis, connected ? GamepadMap.TriggerValue(Raylib.GetGamepadAxisMovement(Controller, triggers[i].Raylib)) : 0f);
        }

        devices.SetAxis(GamepadAxis.DpadHorizontal, GamepadMap.DpadAxis(devices.IsButtonDown(GamepadButton.DpadRight), devices.IsButtonDown(GamepadButton.DpadLeft)));
        devices.SetAxis(GamepadAxis.DpadVertical, GamepadMap.DpadAxis(devices.IsButtonDown(GamepadButton.DpadUp), devices.IsButtonDown(GamepadButton.DpadDown)));
    }
}
