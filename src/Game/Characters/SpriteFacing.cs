using System.Runtime.CompilerServices;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>How game code reads and sets the horizontal mirroring and the colour of an object's picture.</summary>
internal static class SpriteFacing
{
    private static readonly ConditionalWeakTable<Component, StrongBox<bool>> s_flips = [];

    /// <summary>The picture component of an object (its colour target), or null.</summary>
    public static Component? Find(SceneObject target) => target.GetComponent<ShapeRenderer>();

    public static bool GetFlipX(Component? sprite) => sprite is not null && s_flips.TryGetValue(sprite, out var box) && box.Value;

    public static void SetFlipX(Component? sprite, bool flip)
    {
        if (sprite is not null)
        {
            s_flips.GetOrCreateValue(sprite).Value = flip;
        }
    }

    public static bool IsFlipped(SceneObject target) => GetFlipX(Find(target));

    public static Color GetColor(Component? sprite) => sprite is IColorTarget target ? target.Color : Color.White;

    public static void SetColor(Component? sprite, Color color)
    {
        if (sprite is IColorTarget target)
        {
            target.Color = color;
        }
    }
}
