using Yamakaze.Platform.Animation;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Night over the world: a tint laid across everything the camera sees, under the 2D lights' glow (which draws just
/// above it) and the UI, and thinned where the lights cut it (just under it). Its colour's alpha is how dark the night is.
/// </summary>
public sealed class SceneDarkness : Renderer, IColorTarget
{
    /// <summary>Sorting order of the darkness on the Foreground layer; lights draw above it.</summary>
    public const int DarknessOrder = 20000;

    public Color color = new(0.02f, 0.03f, 0.12f, 0.55f);

    public SceneDarkness()
    {
        sortingLayerName = SortingLayer.Foreground;
        sortingOrder = DarknessOrder;
        interpolate = false;
    }

    Color IColorTarget.Color
    {
        get => color;
        set => color = value;
    }

    internal override void Emit(RenderSystem system)
    {
        IsVisible = color.A > 0f;
        if (!IsVisible)
        {
            return;
        }

        var view = system.CullBounds;
        system.DrawList.Add(new DrawItem
        {
            Kind = DrawItemKind.Shape,
            Shape = ShapeKind.Rectangle,
            Position = view.Center,
            Size = view.Size,
            Pivot = new System.Numerics.Vector2(0.5f, 0.5f),
            Color = color,
            Layer = LayerValue,
            Order = sortingOrder,
            Blend = DrawBlend.Night,
        });
    }
}
