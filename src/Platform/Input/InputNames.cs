/*
 * Translates between the text of input files and the key, button and axis enums. One dictionary
 * each for buttons and axes serves both directions: parsing looks up the name, naming scans for
 * the value, so a mapped value's name parses back. Keys use their enum names, except digits, which
 * are a single character.
 */
namespace Yamakaze.Platform.Input;

/// <summary>The text names of keys, controller buttons and axes used by input files and the game's maps.</summary>
public static class InputNames
{
    /// <summary>
    /// Matching is exact, including case and spaces: "Left Bumper" parses, "LeftBumper" does not.
    /// None has no entry, so it cannot be parsed.
    /// </summary>
    private static readonly Dictionary<string, GamepadButton> s_buttons = new(StringComparer.Ordinal)
    {
        ["A"] = GamepadButton.A,
        ["B"] = GamepadButton.B,
        ["X"] = GamepadButton.X,
        ["Y"] = GamepadButton.Y,
        ["Leftstick"] = GamepadButton.Leftstick,
        ["Rightstick"] = GamepadButton.Rightstick,
        ["View"] = GamepadButton.View,
        ["Menu"] = GamepadButton.Menu,
        ["Left Bumper"] = GamepadButton.LeftBumper,
        ["Right Bumper"] = GamepadButton.RightBumper,
        ["Dpad Up"] = GamepadButton.DpadUp,
        ["Dpad Down"] = GamepadButton.DpadDown,
        ["Dpad Left"] = GamepadButton.DpadLeft,
        ["Dpad Right"] = GamepadButton.DpadRight,
    };

    private static readonly Dictionary<string, GamepadAxis> s_axes = new(StringComparer.Ordinal)
    {
        ["Leftstick Horizontal"] = GamepadAxis.LeftstickHorizontal,
        ["Leftstick Vertical"] = GamepadAxis.LeftstickVertical,
        ["Dpad Horizontal"] = GamepadAxis.DpadHorizontal,
        ["Dpad Vertical"] = GamepadAxis.DpadVertical,
        ["Rightstick Horizontal"] = GamepadAxis.RightstickHorizontal,
        ["Rightstick Vertical"] = GamepadAxis.RightstickVertical,
        ["Left Trigger"] = GamepadAxis.LeftTrigger,
        ["Right Trigger"] = GamepadAxis.RightTrigger,
    };

    public static bool TryParseKey(string text, out Key key)
    {
        if (text.Length == 1 && text[0] is >= '0' and <= '9')
        {
            // Relies on D0 to D9 being consecutive in Key: '7' - '0' is 7, which gives D7. KeyName
            // does the reverse.
            key = Key.D0 + (text[0] - '0');
            return true;
        }

        if (text.Length > 1 && text[0] == 'D' && char.IsAsciiDigit(text[1]))
        {
            // "D1" is not how input files name digits; keep the parse strict.
            key = Key.None;
            return false;
        }

        // Enum.TryParse also accepts numbers that match no member, which IsDefined turns down. Key
        // may then still hold that number, so read it only when the result is true.
        return Enum.TryParse(text, ignoreCase: false, out key) && key != Key.None && Enum.IsDefined(key);
    }

    public static string KeyName(Key key) => key is >= Key.D0 and <= Key.D9 ? ((char)('0' + (key - Key.D0))).ToString() : key.ToString();

    public static bool TryParseButton(string text, out GamepadButton button) => s_buttons.TryGetValue(text, out button);

    public static bool TryParseAxis(string text, out GamepadAxis axis) => s_axes.TryGetValue(text, out axis);

    public static string ButtonName(GamepadButton button)
    {
        foreach (var pair in s_buttons)
        {
            if (pair.Value == button)
            {
                return pair.Key;
            }
        }

        // Reached for values outside the map, such as None, whose enum name TryParseButton does
        // not accept.
        return button.ToString();
    }

    public static string AxisName(GamepadAxis axis)
    {
        foreach (var pair in s_axes)
        {
            if (pair.Value == axis)
            {
                return pair.Key;
            }
        }

        return axis.ToString();
    }
}
