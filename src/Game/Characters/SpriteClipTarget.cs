using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// Lets animation clips pick the frame and the colour of the sprite renderer on its object, so a character's state
/// machine plays its sheet. The same frame name again costs no lookup.
/// </summary>
public sealed class SpriteClipTarget : Component, ISpriteFrameTarget, IColorTarget
{
    private SpriteRenderer? m_renderer;

    public string? SpriteFrame
    {
        get => Renderer() is { } renderer && renderer.sprite.Length > 0 ? renderer.sprite : null;
        set
        {
            if (value is not null)
            {
                Renderer()?.SetSprite(value);
            }
        }
    }

    public Color Color
    {
        get => Renderer()?.color ?? Color.White;
        set
        {
            if (Renderer() is { } renderer)
            {
                renderer.color = value;
            }
        }
    }

    private SpriteRenderer? Renderer() => m_renderer != null ? m_renderer : m_renderer = GetComponent<SpriteRenderer>();
}
