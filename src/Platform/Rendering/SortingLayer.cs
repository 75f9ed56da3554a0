namespace Yamakaze.Platform.Rendering;

/// <summary>
/// The sorting layers, drawn in this order: "Background", "Default", "Foreground", "UI". Inside a layer renderers
/// draw by their sorting order, then in scene order. A layer's id is its rank counted from "Default" (so 0 is
/// "Default", as an unset id should be).
/// </summary>
public static class SortingLayer
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Foreground = "Foreground";
    public const string UI = "UI";

    private static readonly string[] s_names = [Background, Default, Foreground, UI];

    /// <summary>The layer names in drawing order, back first.</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Draw rank of a layer name (0 = drawn first), or -1 for an unknown name.</summary>
    public static int GetLayerValueFromName(string? name)
    {
        for (int i = 0; i < s_names.Length; i++)
        {
            if (string.Equals(s_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Id of a layer name, or null for an unknown name.</summary>
    public static int? NameToID(string? name)
    {
        int value = GetLayerValueFromName(name);
        return value < 0 ? null : value - DefaultValue;
    }

    /// <summary>Name of a layer id; unknown ids read as "Default".</summary>
    public static string IDToName(int id)
    {
        int value = id + DefaultValue;
        return value >= 0 && value < s_names.Length ? s_names[value] : Default;
    }

    /// <summary>Draw rank of a layer id; unknown ids rank as "Default".</summary>
    public static int GetLayerValueFromID(int id)
    {
        int value = id + DefaultValue;
        return value >= 0 && value < s_names.Length ? value : DefaultValue;
    }

    private static int DefaultValue => 1;
}
