using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle (or the whole screen under a canvas).
/// Coordinates are design pixels with y pointing down. The anchors are fractions of the parent's box
/// (0,0 top left, 1,1 bottom right); when both are equal the element keeps <see cref="sizeDelta"/> as its size,
/// when they differ it stretches with the parent. <see cref="anchoredPosition"/> moves the pivot away from the anchor point.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits on the anchor point (0,0 top left, 1,1 bottom right).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    /// <summary>Size added to the anchored area; the whole size when the anchors meet.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Scales the element and everything under it about its pivot.</summary>
    public Vector2 scale = Vector2.One;

    /// <summary>The parent's rectangle, or null when the parent is a canvas or there is none.</summary>
    public UiRect? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            return parent is null || parent.Object.GetComponent<Canvas>() is not null ? null : parent.Object.GetComponent<UiRect>();
        }
    }

    /// <summary>The rectangle's size in its own units (before scaling).</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out _, out _, out var size);
            return size;
        }

        set
        {
            var parentSize = ParentLocalSize();
            sizeDelta = value - (parentSize * (anchorMax - anchorMin));
        }
    }

    /// <summary>Where the rectangle is on the screen now, scaling included.</summary>
    public UiBox ScreenBox
    {
        get
        {
            Resolve(out var box, out _, out _);
            return box;
        }
    }

    /// <summary>Sets both anchors to one point and the size, the usual way to place a fixed-size element.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Anchors to the parent's edges so the element fills it, inset by <paramref name="inset"/> pixels.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>Whether a screen point is inside the rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenBox.Contains(screenPoint);

    /// <summary>
    /// Converts a screen point into this rectangle's local space: pixels from the pivot in the rectangle's own
    /// (unscaled) units, x right and y down. True when the point falls inside the rectangle.
    /// </summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Resolve(out var box, out var totalScale, out var size);
        var pivotOnScreen = box.Position + (box.Size * pivot);
        local = new Vector2(
            totalScale.X == 0f ? 0f : (screenPoint.X - pivotOnScreen.X) / totalScale.X,
            totalScale.Y == 0f ? 0f : (screenPoint.Y - pivotOnScreen.Y) / totalScale.Y);
        var fromTopLeft = local + (size * pivot);
        return fromTopLeft.X >= 0f && fromTopLeft.Y >= 0f && fromTopLeft.X < size.X && fromTopLeft.Y < size.Y;
    }

    /// <summary>A point given as fractions of this rectangle (0,0 top left) on the screen.</summary>
    public Vector2 NormalizedToScreen(Vector2 normalized)
    {
        var box = ScreenBox;
        return box.Position + (box.Size * normalized);
    }

    /// <summary>Lays the rectangle out inside a parent box that has <paramref name="parentScale"/> applied.</summary>
    internal UiBox ResolveWithin(in UiBox parentBox, Vector2 parentScale, out Vector2 totalScale, out Vector2 size)
    {
        var parentSize = new Vector2(
            parentScale.X == 0f ? 0f : parentBox.Width / parentScale.X,
            parentScale.Y == 0f ? 0f : parentBox.Height / parentScale.Y);
        var anchorLow = parentSize * anchorMin;
        var anchorHigh = parentSize * anchorMax;
        size = (anchorHigh - anchorLow) + sizeDelta;
        var pivotLocal = Vector2.Lerp(anchorLow, anchorHigh, pivot) + anchoredPosition;
        totalScale = parentScale * scale;
        var pivotOnScreen = parentBox.Position + (pivotLocal * parentScale);
        var screenSize = size * totalScale;
        var topLeft = pivotOnScreen - (screenSize * pivot);

        // A negative size or scale turns the box inside out; keep it well formed.
        float x = screenSize.X < 0f ? topLeft.X + screenSize.X : topLeft.X;
        float y = screenSize.Y < 0f ? topLeft.Y + screenSize.Y : topLeft.Y;
        return new UiBox(x, y, MathF.Abs(screenSize.X), MathF.Abs(screenSize.Y));
    }

    private void Resolve(out UiBox box, out Vector2 totalScale, out Vector2 size)
    {
        if (GetComponent<Canvas>() is not null)
        {
            // A canvas always covers the screen.
            box = UiBox.Screen;
            totalScale = Vector2.One;
            size = box.Size;
            return;
        }

        var parent = ParentRect;
        if (parent is null)
        {
            box = ResolveWithin(UiBox.Screen, Vector2.One, out totalScale, out size);
            return;
        }

        parent.Resolve(out var parentBox, out var parentScale, out _);
        box = ResolveWithin(parentBox, parentScale, out totalScale, out size);
    }

    private Vector2 ParentLocalSize()
    {
        var parent = ParentRect;
        return parent is null ? UiBox.Screen.Size : parent.Size;
    }
}
