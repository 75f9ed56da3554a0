using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.UI;

/// <summary>
/// One thing the UI draws, in design pixels. Text runs name a slice of the label's string rather than copying it,
/// so building the list allocates nothing.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>Where to draw: the quad or panel, or for text the top left of the run (its width is the laid-out advance).</summary>
    public UiBox Box { get; init; }

    /// <summary>Final colour, with the canvas's group opacity already multiplied in.</summary>
    public Color Color { get; init; }

    /// <summary>Sprite name for quads and panels; null draws a flat colour.</summary>
    public string? Sprite { get; init; }

    /// <summary>The texture slot of the sprite's sheet (the render system's texture table), or -1 for a flat colour.</summary>
    public int Texture { get; init; }

    /// <summary>The sprite's region of its sheet's image, in image pixels.</summary>
    public UiBox Source { get; init; }

    /// <summary>Nine-slice border in pixels.</summary>
    public float Border { get; init; }

    /// <summary>The label's whole string; the run is <see cref="TextStart"/> and <see cref="TextLength"/> UTF-16 units of it.</summary>
    public string? Text { get; init; }

    public int TextStart { get; init; }

    public int TextLength { get; init; }

    public float FontSize { get; init; }

    public bool Bold { get; init; }

    /// <summary>True when the command is cut to <see cref="Clip"/> (inside a scroll view or mask).</summary>
    public bool Clipped { get; init; }

    public UiBox Clip { get; init; }

    /// <summary>The text of a run, for tests and tools (allocates).</summary>
    public string RunText => Text is null ? string.Empty : Text.Substring(TextStart, TextLength);
}
