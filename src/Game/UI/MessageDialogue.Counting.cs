namespace Yamakaze.Game.UI;

public sealed partial class MessageDialogue
{
    private const string k_TagNestError = "Error : tag_nest is ";

    /// <summary>
    /// The number of visible characters of a text: what lies outside "&lt;" … "&gt;" tags. A character made of two UTF-16
    /// units (outside the basic plane, such as many emoji) counts as one. Unbalanced tags are logged.
    /// </summary>
    public static int StringMaxCountWithoutTags(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return 0;
        }

        int nest = 0;
        int count = 0;
        for (int i = 0; i < str.Length; i += UnitsAt(str, i))
        {
            if (IsVisible(str[i], ref nest))
            {
                count++;
            }
        }

        ReportNest(nest);
        return count;
    }

    /// <summary>
    /// The length of the shortest start of <paramref name="str"/> that holds <paramref name="target"/> visible characters:
    /// the position just after the target-th one, without the tags that follow it. Never ends between the two units
    /// of one character. A text with fewer visible characters gives its whole length.
    /// </summary>
    public static int CalculateStringCountWithoutTags(string? str, int target)
    {
        if (string.IsNullOrEmpty(str) || target <= 0)
        {
            return 0;
        }

        int nest = 0;
        int count = 0;
        for (int i = 0; i < str.Length;)
        {
            int units = UnitsAt(str, i);
            if (IsVisible(str[i], ref nest))
            {
                count++;
                if (count >= target)
                {
                    return i + units;
                }
            }

            i += units;
        }

        ReportNest(nest);
        return str.Length;
    }

    private static bool IsVisible(char unit, ref int nest)
    {
        switch (unit)
        {
            case '<':
                nest++;
                return false;
            case '>':
                nest--;
                return false;
            default:
                return nest == 0;
        }
    }

    // A surrogate pair is one character; a lone surrogate stays one unit, as the text holds it.
    private static int UnitsAt(string str, int i) =>
        char.IsHighSurrogate(str[i]) && i + 1 < str.Length && char.IsLowSurrogate(str[i + 1]) ? 2 : 1;

    private static void ReportNest(int nest)
    {
        if (nest != 0)
        {
            Platform.Hosting.Engine.CurrentOrNull?.Log.Error(k_TagNestError + nest.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
