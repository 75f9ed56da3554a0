namespace Yamakaze.Platform.Rendering;

/// <summary>How a draw item mixes with what is under it.</summary>
public enum DrawBlend
{
    /// <summary>Over it by its alpha.</summary>
    Alpha,

    /// <summary>Added to it (the glow of lights).</summary>
    Additive,

    /// <summary>
    /// Thins the night where it falls, by its alpha, and draws nothing itself: a light lifts the night so what it
    /// shines on keeps its own colours. A backend that cannot do that skips it.
    /// </summary>
    LightCut,

    /// <summary>The night: over everything by its alpha, less where lights cut it.</summary>
    Night,
}
