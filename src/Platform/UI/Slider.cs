using System.Numerics;
using Yamakaze.Platform.Events;

namespace Yamakaze.Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the
/// slider's rectangle, or by left and right (up and down when vertical) while it is selected.
/// <see cref="onValueChanged"/> fires only when the value really changes. The fill and the handle follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IMoveHandler
{
    public float minValue;

    public float maxValue = 1f;

    public float value;

    public bool wholeNumbers;

    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value (optional).</summary>
    public UiRect? fillRect;

    /// <summary>Placed at the value (optional).</summary>
    public UiRect? handleRect;

    /// <summary>How much one keyboard or controller step moves the value, as a fraction of the range (whole numbers move at least 1).</summary>
    public float keyStep = 0.1f;

    public BoundEvent<float> onValueChanged = new();

    private float _grabOffset;

    /// <summary>The value; setting it clamps, rounds for whole numbers, and notifies when it changed.</summary>
    public float Value
    {
        get => Clamp(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (Value - minValue) / (maxValue - minValue);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    bool IDragHandler.UsesDragThreshold => false;

    /// <summary>Sets the value without raising the changed event (for loading saved settings).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable)
        {
            return;
        }

        // A press on the handle keeps it under the finger; a press elsewhere jumps there.
        _grabOffset = 0f;
        if (handleRect is not null && handleRect.Contains(eventData.Position))
        {
            _grabOffset = AlongAxis(eventData.Position - handleRect.ScreenBox.Center);
        }

        DragTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            DragTo(eventData.Position);
        }
    }

    public bool OnMove(MoveDirection move)
    {
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool alongAxis = horizontal ? move is MoveDirection.Left or MoveDirection.Right : move is MoveDirection.Up or MoveDirection.Down;
        if (!alongAxis || !IsInteractable)
        {
            return false;
        }

        bool increase = move is MoveDirection.Right or MoveDirection.Up;
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            increase = !increase;
        }

        float step = (maxValue - minValue) * keyStep;
        if (wholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(step));
        }

        Value = Value + (increase ? step : -step);
        return true;
    }

    internal override void RefreshLook()
    {
        base.RefreshLook();
        float t = NormalizedValue;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

        // Screen y points down, so "bottom to top" grows from the bottom edge upwards.
        float start = reversed ? 1f - t : 0f;
        float end = reversed ? 1f : t;
        if (fillRect is not null)
        {
            fillRect.anchorMin = horizontal ? new Vector2(start, 0f) : new Vector2(0f, start);
            fillRect.anchorMax = horizontal ? new Vector2(end, 1f) : new Vector2(1f, end);
            fillRect.anchoredPosition = Vector2.Zero;
            fillRect.sizeDelta = Vector2.Zero;
        }

        if (handleRect is not null)
        {
            float at = reversed ? 1f - t : t;
            handleRect.anchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.anchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
            handleRect.anchoredPosition = Vector2.Zero;
        }
    }

    private void DragTo(Vector2 screenPoint)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }

        var box = rect.ScreenBox;
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float length = horizontal ? box.Width : box.Height;
        if (length <= 0f)
        {
            return;
        }

        float along = AlongAxis(screenPoint - box.Position) - _grabOffset;
        float t = Math.Clamp(along / length, 0f, 1f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private float AlongAxis(Vector2 v) => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? v.X : v.Y;

    private float Clamp(float v)
    {
        float low = MathF.Min(minValue, maxValue);
        float high = MathF.Max(minValue, maxValue);
        v = float.IsFinite(v) ? Math.Clamp(v, low, high) : low;
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        float clamped = Clamp(newValue);
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        if (notify)
        {
            onValueChanged.Invoke(clamped);
        }
    }
}
