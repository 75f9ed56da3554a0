using System.Numerics;
using Yamakaze.Platform.Animation;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// A simple 2D light: it lifts the night where it shines (so what it lights keeps its own colours) and adds a tinted
/// glow over it, as strong as <see cref="intensity"/> at its centre and fading to nothing at <see cref="range"/> world
/// units. The bounce is the softer light thrown around it, a wider and fainter halo.
/// </summary>
public sealed class Light2D : Renderer, IColorTarget
{
    /// <summary>Share of the light's brightness in its halo at a bounce intensity of 1.</summary>
    private const float BounceShare = 0.25f;

    /// <summary>The halo reaches this much further than the light.</summary>
    private const float BounceReach = 1.8f;

    /// <summary>How much of the night a light lifts at its centre, per unit of intensity.</summary>
    private const float CutShare = 1.25f;

    /// <summary>The glow added over the lifted night, per unit of intensity: a tint, not a wash over what is lit.</summary>
    private const float GlowShare = 0.6f;

    public Color color = Color.White;

    public float intensity = 1f;

    public float bounceIntensity = 1f;

    /// <summary>Radius in world units.</summary>
    public float range = 10f;

    private int _slot = -1;
    private Sprite? _glow;

    public Light2D()
    {
        sortingLayerName = SortingLayer.Foreground;
        sortingOrder = SceneDarkness.DarknessOrder + 1;
    }

    Color IColorTarget.Color
    {
        get => color;
        set => color = value;
    }

    internal override void Emit(RenderSystem system)
    {
        float reach = range * BounceReach;
        var position = DrawPosition(system);
        IsVisible = intensity > 0f && range > 0f && system.CullBounds.Overlaps(WorldRect.FromCenter(position, new Vector2(reach * 2f)));
        if (!IsVisible)
        {
            return;
        }

        if (_glow is null)
        {
            _glow = system.BuiltinSheet.Find(BuiltinSprites.Glow);
            _slot = system.SlotOf(system.BuiltinSheet);
        }

        float bounce = bounceIntensity * BounceShare * intensity;
        if (bounce > 0f)
        {
            Add(system, position, reach, Cut(bounce), DrawBlend.LightCut, SceneDarkness.DarknessOrder - 1);
        }

        Add(system, position, range, Cut(intensity), DrawBlend.LightCut, SceneDarkness.DarknessOrder - 1);
        if (bounce > 0f)
        {
            Add(system, position, reach, Brightness(bounce * GlowShare), DrawBlend.Additive, sortingOrder);
        }

        Add(system, position, range, Brightness(intensity * GlowShare), DrawBlend.Additive, sortingOrder);
    }

    private static Color Cut(float amount) => new(1f, 1f, 1f, Math.Clamp(amount * CutShare, 0f, 1f));

    // The glow's strength rides on its alpha, so an added light keeps its hue and only grows brighter.
    private Color Brightness(float amount) => new(color.R, color.G, color.B, Math.Clamp(amount, 0f, 1f) * color.A);

    private void Add(RenderSystem system, Vector2 position, float radius, Color tint, DrawBlend blend, int order)
    {
        system.DrawList.Add(new DrawItem
        {
            Kind = DrawItemKind.Sprite,
            Texture = _slot,
            SourceX = _glow!.x,
            SourceY = _glow.y,
            SourceWidth = _glow.width,
            SourceHeight = _glow.height,
            Position = position,
            Size = new Vector2(radius * 2f),
            Pivot = new Vector2(0.5f, 0.5f),
            Color = tint,
            Layer = LayerValue,
            Order = order,
            Blend = blend,
        });
    }
}
