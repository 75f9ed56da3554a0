using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>Reads and sets the mirroring and colour of a sprite that may be missing.</summary>
internal static class SpriteFacing
{
    public static bool GetFlipX(SpriteRenderer? sprite) => sprite != null && sprite!.flipX;

    public static void SetFlipX(SpriteRenderer? sprite, bool flip)
    {
        if (sprite != null)
        {
            sprite!.flipX = flip;
        }
    }

    /// <summary>Whether the sprite on an object is mirrored (false without one).</summary>
    public static bool IsFlipped(SceneObject target) => GetFlipX(target.GetComponentInChildren<SpriteRenderer>());

    public static Color GetColor(SpriteRenderer? sprite) => sprite != null ? sprite!.color : Color.White;

    public static void SetColor(SpriteRenderer? sprite, Color color)
    {
        if (sprite != null)
        {
            sprite!.color = color;
        }
    }
}
