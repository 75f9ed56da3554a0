namespace Yamakaze.Platform.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>A nine-slice panel: corners keep their size, edges and middle stretch.</summary>
    Sliced,
}
