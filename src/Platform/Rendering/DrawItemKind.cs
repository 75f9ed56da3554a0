namespace Yamakaze.Platform.Rendering;

/// <summary>What a draw item is: a flat shape, a textured quad (sprites, tiles, particles, parallax) or a strip mesh.</summary>
public enum DrawItemKind
{
    Shape,
    Sprite,
    Mesh,
}
