namespace Yamakaze.Platform.Rendering;

/// <summary>How a draw item mixes with what is under it: over it by its alpha, or added to it (lights, glows).</summary>
public enum DrawBlend
{
    Alpha,
    Additive,
}
