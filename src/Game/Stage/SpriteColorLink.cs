using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// Passes a colour down a tree of sprites: each link tints its own sprite and its targets with its parent's colour
/// times its <see cref="baseColor"/>, and hands that on to its linked children. A root link watches its sprite and
/// re-tints the tree when <see cref="baseColor"/> changes (an animation fading a whole signboard).
/// </summary>
public class SpriteColorLink : Component, IUpdatable
{
    public bool root = true;

    public SpriteRenderer? refSprite;

    public Color baseColor = Color.White;

    public List<SpriteRenderer> targets = [];

    public List<SpriteColorLink> targetLinks = [];

    private Color m_parentColor = Color.White;

    public Color ParentColor => m_parentColor;

    protected override void Awake()
    {
        refSprite ??= GetComponent<SpriteRenderer>();
        if (root)
        {
            UpdateColor();
        }
    }

    public void Update()
    {
        if (root && refSprite is not null && refSprite.color != baseColor)
        {
            UpdateColor();
        }
    }

    public void SetParentColor(Color color)
    {
        m_parentColor = color;
        UpdateColor();
    }

    public void UpdateColor()
    {
        // A parent may reach this link before it has woken.
        refSprite ??= GetComponent<SpriteRenderer>();
        var color = m_parentColor * baseColor;
        if (refSprite is not null)
        {
            refSprite.color = color;
        }

        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i] is { } sprite)
            {
                sprite.color = color;
            }
        }

        for (int i = 0; i < targetLinks.Count; i++)
        {
            targetLinks[i]?.SetParentColor(color);
        }
    }
}
