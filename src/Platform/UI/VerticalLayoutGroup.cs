using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>
/// Stacks the active child rectangles of its object from the top down, each stretched to the width less the
/// padding and keeping its own height, with <see cref="spacing"/> between them. It lays out after every frame in
/// which the children changed, and at once when <see cref="Arrange"/> is called (for a list just rebuilt).
/// </summary>
public sealed class VerticalLayoutGroup : Component, ILateUpdatable
{
    public float spacing;

    public float paddingTop;

    public float paddingBottom;

    public float paddingLeft;

    public float paddingRight;

    /// <summary>Also sets this rectangle's height to what the children take up.</summary>
    public bool fitHeight;

    private int _arrangedChildren = -1;
    private float _arrangedHeight = -1f;

    /// <summary>The height the active children take up with padding and spacing, as of the last arrangement.</summary>
    public float ContentHeight { get; private set; }

    public void LateUpdate()
    {
        int active = CountActiveChildren(out float height);
        if (active != _arrangedChildren || height != _arrangedHeight)
        {
            Arrange();
        }
    }

    /// <summary>Places every active child now.</summary>
    public void Arrange()
    {
        float y = paddingTop;
        int placed = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveSelf || child.IsDestroyPending || child.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            if (placed > 0)
            {
                y += spacing;
            }

            float height = rect.Size.Y;
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = new Vector2(1f, 0f);
            rect.pivot = new Vector2(0.5f, 0f);
            rect.sizeDelta = new Vector2(-(paddingLeft + paddingRight), height);
            rect.anchoredPosition = new Vector2((paddingLeft - paddingRight) * 0.5f, y);
            y += height;
            placed++;
        }

        ContentHeight = placed == 0 ? 0f : y + paddingBottom;
        if (fitHeight && GetComponent<UiRect>() is { } own)
        {
            own.Size = new Vector2(own.Size.X, ContentHeight);
        }

        _arrangedChildren = CountActiveChildren(out _arrangedHeight);
    }

    private int CountActiveChildren(out float totalHeight)
    {
        int count = 0;
        totalHeight = 0f;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (child.ActiveSelf && !child.IsDestroyPending && child.GetComponent<UiRect>() is { } rect)
            {
                count++;
                totalHeight += rect.sizeDelta.Y;
            }
        }

        return count;
    }
}
