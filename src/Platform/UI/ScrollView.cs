using System.Numerics;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>
/// Moves its <see cref="content"/> inside a <see cref="viewport"/> by dragging, within the content's edges.
/// The normalised positions read 1 at the top (and 0 at the left), as the autoscroller and designers expect.
/// Give the viewport a <see cref="Mask"/> to cut off what lies outside.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiRect? content;

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public UiRect? viewport;

    public bool horizontal;

    public bool vertical = true;

    /// <summary>Raised with the normalised position whenever it changes.</summary>
    public BoundEvent<Vector2> onValueChanged = new();

    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _lastReported;

    public bool IsDragging { get; private set; }

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryBoxes(out var view, out var inner))
            {
                return 1f;
            }

            float overflow = inner.Height - view.Height;
            return overflow <= 0f ? 1f : 1f - Math.Clamp((view.Y - inner.Y) / overflow, 0f, 1f);
        }

        set
        {
            if (!TryBoxes(out var view, out var inner))
            {
                return;
            }

            float overflow = MathF.Max(0f, inner.Height - view.Height);
            float targetY = view.Y - ((1f - Math.Clamp(value, 0f, 1f)) * overflow);
            MoveContent(new Vector2(0f, targetY - inner.Y));
            ClampContent();
        }
    }

    /// <summary>0 shows the left edge of the content, 1 the right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryBoxes(out var view, out var inner))
            {
                return 0f;
            }

            float overflow = inner.Width - view.Width;
            return overflow <= 0f ? 0f : Math.Clamp((view.X - inner.X) / overflow, 0f, 1f);
        }

        set
        {
            if (!TryBoxes(out var view, out var inner))
            {
                return;
            }

            float overflow = MathF.Max(0f, inner.Width - view.Width);
            float targetX = view.X - (Math.Clamp(value, 0f, 1f) * overflow);
            MoveContent(new Vector2(targetX - inner.X, 0f));
            ClampContent();
        }
    }

    protected internal override void Start() => _lastReported = new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }

        IsDragging = true;
        _dragStartPointer = eventData.PressPosition;
        _dragStartContent = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || content is null)
        {
            return;
        }

        var scale = ParentScale(content);
        var moved = eventData.Position - _dragStartPointer;
        var target = _dragStartContent + new Vector2(horizontal ? moved.X / scale.X : 0f, vertical ? moved.Y / scale.Y : 0f);
        content.anchoredPosition = new Vector2(horizontal ? target.X : content.anchoredPosition.X, vertical ? target.Y : content.anchoredPosition.Y);
        ClampContent();
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <summary>Keeps the content's edges outside the viewport's and reports a changed position.</summary>
    internal void ClampContent()
    {
        if (!TryBoxes(out var view, out var inner))
        {
            return;
        }

        var correction = Vector2.Zero;
        correction.X = Correction(view.X, view.Width, inner.X, inner.Width);
        correction.Y = Correction(view.Y, view.Height, inner.Y, inner.Height);
        if (correction != Vector2.Zero)
        {
            MoveContent(correction);
        }

        var now = new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        if (now != _lastReported)
        {
            _lastReported = now;
            onValueChanged.Invoke(now);
        }
    }

    private static float Correction(float viewStart, float viewLength, float innerStart, float innerLength)
    {
        // Content shorter than the view sits at the start; longer content may not leave a gap at either end.
        float low = viewStart - MathF.Max(0f, innerLength - viewLength);
        float clamped = Math.Clamp(innerStart, low, viewStart);
        return clamped - innerStart;
    }

    private void MoveContent(Vector2 screenDelta)
    {
        if (content is null)
        {
            return;
        }

        var scale = ParentScale(content);
        content.anchoredPosition += new Vector2(scale.X == 0f ? 0f : screenDelta.X / scale.X, scale.Y == 0f ? 0f : screenDelta.Y / scale.Y);
    }

    private static Vector2 ParentScale(UiRect rect)
    {
        var parent = rect.ParentRect;
        if (parent is null)
        {
            return Vector2.One;
        }

        var box = parent.ScreenBox;
        var size = parent.Size;
        return new Vector2(size.X == 0f ? 1f : box.Width / size.X, size.Y == 0f ? 1f : box.Height / size.Y);
    }

    private bool TryBoxes(out UiBox view, out UiBox inner)
    {
        var viewRect = viewport ?? GetComponent<UiRect>();
        if (viewRect is null || content is null)
        {
            view = default;
            inner = default;
            return false;
        }

        view = viewRect.ScreenBox;
        inner = content.ScreenBox;
        return true;
    }
}
