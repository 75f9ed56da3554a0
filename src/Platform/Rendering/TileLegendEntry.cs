namespace Yamakaze.Platform.Rendering;

/// <summary>One letter of a tilemap's rows and the tile sprite it stands for.</summary>
[Serializable]
public sealed class TileLegendEntry
{
    /// <summary>A single character used in the rows.</summary>
    public string symbol = string.Empty;

    /// <summary>The tile's sprite name in the tile sheet, such as "grass_top".</summary>
    public string tile = string.Empty;
}
