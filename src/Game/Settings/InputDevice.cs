namespace Yamakaze.Game.Settings;

/// <summary>The kind of device the player used last; prompts name the controls of that device.</summary>
public enum InputDevice
{
    Keyboard,
    Controller,
}
