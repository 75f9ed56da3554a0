/*
 * Pairs the game's keys with raylib's in one table, built once by the static initialiser and only
 * read through its field afterwards. Runs of letters, digits and function keys are filled by enum
 * arithmetic, the rest row by row; a key without a row here has no raylib counterpart in the
 * table.
 */
using Yamakaze.Platform.Input;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Yamakaze.Desktop;

/// <summary>Which raylib keys stand for each of the game's keys (the keypad's Enter counts as Enter).</summary>
internal static class KeyboardMap
{
    /// <summary>Every game key with its main raylib key and an alternative (Null for none).</summary>
    public static readonly (Key Key, RaylibKey Main, RaylibKey Alternative)[] Entries = Build();

    private static (Key, RaylibKey, RaylibKey)[] Build()
    {
        var entries = new List<(Key, RaylibKey, RaylibKey)>();
        for (int i = 0; i < 26; i++)
        {
            // Adding i to both enums needs A to Z to be consecutive in each: i = 2 pairs C with C.
            // Reordering either enum would silently mispair keys.
            entries.Add((Key.A + i, RaylibKey.A + i, RaylibKey.Null));
        }

        for (int i = 0; i < 10; i++)
        {
            // These are the main row's digits; raylib gives the keypad's digits separate values,
            // which get no row.
            entries.Add((Key.D0 + i, RaylibKey.Zero + i, RaylibKey.Null));
        }

        for (int i = 0; i < 12; i++)
        {
            entries.Add((Key.F1 + i, RaylibKey.F1 + i, RaylibKey.Null));
        }

        entries.Add((Key.Space, RaylibKey.Space, RaylibKey.Null));
        // The only row with a real alternative, so a reader must check both columns.
        entries.Add((Key.Enter, RaylibKey.Enter, RaylibKey.KpEnter));
        entries.Add((Key.Escape, RaylibKey.Escape, RaylibKey.Null));
        entries.Add((Key.Tab, RaylibKey.Tab, RaylibKey.Null));
        entries.Add((Key.Backspace, RaylibKey.Backspace, RaylibKey.Null));
        entries.Add((Key.Left, RaylibKey.Left, RaylibKey.Null));
        entries.Add((Key.Right, RaylibKey.Right, RaylibKey.Null));
        entries.Add((Key.Up, RaylibKey.Up, RaylibKey.Null));
        entries.Add((Key.Down, RaylibKey.Down, RaylibKey.Null));
        entries.Add((Key.LeftShift, RaylibKey.LeftShift, RaylibKey.Null));
        entries.Add((Key.RightShift, RaylibKey.RightShift, RaylibKey.Null));
        entries.Add((Key.LeftAlt, RaylibKey.LeftAlt, RaylibKey.Null));
        entries.Add((Key.RightAlt, RaylibKey.RightAlt, RaylibKey.Null));
        entries.Add((Key.LeftControl, RaylibKey.LeftControl, RaylibKey.Null));
        return [.. entries];
    }
}
