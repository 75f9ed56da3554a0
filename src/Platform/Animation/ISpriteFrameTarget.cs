namespace Yamakaze.Platform.Animation;

/// <summary>
/// A component whose picture clips may switch (sprite renderers). Clips set the frame by name; the same string
/// instance comes back for the same key, so a renderer can cache its lookup by reference.
/// </summary>
public interface ISpriteFrameTarget
{
    /// <summary>The named frame shown, or null while the target shows its own sprite.</summary>
    string? SpriteFrame { get; set; }
}
