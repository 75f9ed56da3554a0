using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>
/// Turns the frame's pointer, keyboard and controller state into UI events, before the frame's updates.
/// The pointer goes to the topmost graphic under it (highest canvas first, then the last drawn), and each event
/// to the nearest handler of its kind on that object or above it. Arrow keys, the d-pad and the left stick move
/// the selection (held, they repeat); Enter, Space and A submit; Escape and B cancel. Navigation stays inside
/// the topmost canvas that has something to select, so an open popup keeps the selection to itself.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private readonly Engine _engine;
    private readonly PointerEventData _pointer = new();
    private readonly List<Selectable> _candidates = new(32);

    // The calls into the handlers, made with the system: a first click or key press mid-game allocates nothing.
    private readonly Action<Component, PointerEventData> _pointerExit = static (h, e) => ((IPointerExitHandler)h).OnPointerExit(e);
    private readonly Action<Component, PointerEventData> _pointerEnter = static (h, e) => ((IPointerEnterHandler)h).OnPointerEnter(e);
    private readonly Action<Component, PointerEventData> _pointerDown = static (h, e) => ((IPointerDownHandler)h).OnPointerDown(e);
    private readonly Action<Component, PointerEventData> _drag = static (h, e) => ((IDragHandler)h).OnDrag(e);
    private readonly Action<Component, PointerEventData> _beginDrag = static (h, e) => ((IBeginDragHandler)h).OnBeginDrag(e);
    private readonly Action<Component, PointerEventData> _pointerUp = static (h, e) => ((IPointerUpHandler)h).OnPointerUp(e);
    private readonly Action<Component, PointerEventData> _pointerClick = static (h, e) => ((IPointerClickHandler)h).OnPointerClick(e);
    private readonly Action<Component, PointerEventData> _endDrag = static (h, e) => ((IEndDragHandler)h).OnEndDrag(e);
    private readonly Action<Component, PointerEventData> _submit = static (h, _) => ((ISubmitHandler)h).OnSubmit();
    private readonly Action<Component, PointerEventData> _cancel = static (h, _) => ((ICancelHandler)h).OnCancel();
    private Component? _hoverTarget;
    private IPointerClickHandler? _clickTarget;
    private IDragHandler? _dragTarget;
    private MoveDirection? _heldDirection;
    private float _nextRepeat;

    internal EventSystem(UiSystem ui, Engine engine)
    {
        _ui = ui;
        _engine = engine;
    }

    /// <summary>The widget the keyboard and controller act on, or null.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>Selected by the first navigation key when nothing is selected (if it is on the topmost canvas).</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    public float RepeatInterval { get; set; } = 0.1f;

    /// <summary>False ignores the keyboard and controller (the pointer still works).</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The pointer as of the last frame.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>Raised on cancel (Escape, controller B), after the cancel handlers of the selection.</summary>
    public event Action? Cancelled;

    /// <summary>
    /// The frame in which a widget last took Escape or B as its cancel; game code that also listens to those keys
    /// (a pause button) leaves that press alone.
    /// </summary>
    public long CancelHandledFrame { get; private set; } = -1;

    /// <summary>Says that this frame's Escape or B was taken as a cancel by something listening to <see cref="Cancelled"/>.</summary>
    public void MarkCancelHandled() => CancelHandledFrame = _engine.Time.FrameCount;

    /// <summary>Makes a widget the selection (null clears it).</summary>
    public void SetSelected(Selectable? selectable)
    {
        Selected = selectable is not null && !selectable.IsDestroyed ? selectable : null;
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        var canvases = _ui.SortedCanvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.blocksRaycasts || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var hits = canvas.HitTargets;
            for (int h = hits.Count - 1; h >= 0; h--)
            {
                var entry = hits[h];
                if (entry.Box.Contains(point) && (!entry.Clipped || entry.Clip.Contains(point))
                    && entry.Graphic.raycastTarget && entry.Graphic.IsActiveAndEnabled)
                {
                    return entry.Graphic;
                }
            }
        }

        return null;
    }

    /// <summary>The nearest enabled component of type T on the object or above it.</summary>
    public static T? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    internal void Process()
    {
        var input = _engine.Input;
        if (Selected is not null && (Selected.IsDestroyed || !Selected.IsActiveAndEnabled))
        {
            Selected = null;
        }

        ProcessPointer(input);
        if (NavigationEnabled)
        {
            ProcessNavigation(input);
        }
    }

    private void ProcessPointer(InputState input)
    {
        var position = input.PointerPosition;
        _pointer.Delta = position - _pointer.Position;
        _pointer.Position = position;
        var hovered = Raycast(position)?.SceneObject;
        _pointer.Hovered = hovered;

        var hoverTarget = FindHandler<IPointerEnterHandler>(hovered) as Component;
        if (!ReferenceEquals(hoverTarget, _hoverTarget))
        {
            if (_hoverTarget is IPointerExitHandler && !_hoverTarget.IsDestroyed)
            {
                Guard(_hoverTarget, _pointerExit);
            }

            _hoverTarget = hoverTarget;
            if (hoverTarget is not null)
            {
                Guard(hoverTarget, _pointerEnter);
            }
        }

        if (input.PointerPressed)
        {
            Press(hovered);
        }

        if (input.PointerHeld && _dragTarget is not null)
        {
            Drag();
        }

        if (input.PointerReleased)
        {
            Release(hovered);
        }
    }

    private void Press(SceneObject? hovered)
    {
        _pointer.PressPosition = _pointer.Position;
        _pointer.PressTime = _engine.Time.UnscaledTime;
        _pointer.EligibleForClick = true;
        _pointer.Dragging = false;
        var down = FindHandler<IPointerDownHandler>(hovered);
        _clickTarget = FindHandler<IPointerClickHandler>(hovered);
        _pointer.Pressed = (down as Component) ?? (_clickTarget as Component);
        _dragTarget = FindHandler<IDragHandler>(hovered);

        // A press on nothing selectable drops the selection, as a click beside a menu does.
        if (FindHandler<Selectable>(hovered) is null)
        {
            Selected = null;
        }

        if (down is Component downTarget)
        {
            Guard(downTarget, _pointerDown);
        }

        if (_dragTarget is not null && !_dragTarget.UsesDragThreshold)
        {
            BeginDrag();
        }
    }

    private void Drag()
    {
        if (!_pointer.Dragging && Vector2.Distance(_pointer.Position, _pointer.PressPosition) >= DragThreshold)
        {
            BeginDrag();
        }

        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero && _dragTarget is Component target)
        {
            Guard(target, _drag);
        }
    }

    private void BeginDrag()
    {
        _pointer.Dragging = true;
        if (_dragTarget is IBeginDragHandler && _dragTarget is Component target)
        {
            Guard(target, _beginDrag);
        }

        // Dragging something other than what was pressed (a list under a button) cancels the press.
        if (_pointer.Pressed is not null && !ReferenceEquals(_pointer.Pressed, _dragTarget))
        {
            if (_pointer.Pressed is IPointerUpHandler)
            {
                Guard(_pointer.Pressed, _pointerUp);
            }

            _pointer.Pressed = null;
            _pointer.EligibleForClick = false;
        }
    }

    private void Release(SceneObject? hovered)
    {
        var pressed = _pointer.Pressed;
        if (pressed is IPointerUpHandler && !pressed.IsDestroyed)
        {
            Guard(pressed, _pointerUp);
        }

        var clickUnder = FindHandler<IPointerClickHandler>(hovered);
        if (_pointer.EligibleForClick && clickUnder is not null && ReferenceEquals(clickUnder, _clickTarget) && clickUnder is Component clicked)
        {
            Guard(clicked, _pointerClick);
        }

        if (_pointer.Dragging && _dragTarget is IEndDragHandler && _dragTarget is Component dragged && !dragged.IsDestroyed)
        {
            Guard(dragged, _endDrag);
        }

        _pointer.Pressed = null;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void ProcessNavigation(InputState input)
    {
        var held = HeldDirection(input);
        float now = _engine.Time.UnscaledTime;
        if (held is null)
        {
            _heldDirection = null;
        }
        else if (held != _heldDirection)
        {
            _heldDirection = held;
            _nextRepeat = now + RepeatDelay;
            Move(held.Value);
        }
        else if (now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatInterval;
            Move(held.Value);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.A))
        {
            if (Selected is ISubmitHandler && Selected.IsNavigable)
            {
                var target = Selected;
                Guard(target, _submit);
            }
        }

        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.B))
        {
            if (FindHandler<ICancelHandler>(Selected?.SceneObject) is Component cancel)
            {
                CancelHandledFrame = _engine.Time.FrameCount;
                Guard(cancel, _cancel);
            }

            Cancelled?.Invoke();
        }
    }

    private static MoveDirection? HeldDirection(InputState input)
    {
        const float stick = 0.5f;
        float x = input.GetAxis(GamepadAxis.LeftstickHorizontal) + input.GetAxis(GamepadAxis.DpadHorizontal);
        float y = input.GetAxis(GamepadAxis.LeftstickVertical) + input.GetAxis(GamepadAxis.DpadVertical);
        if (input.GetKey(Key.Up) || input.GetButton(GamepadButton.DpadUp) || y > stick)
        {
            return MoveDirection.Up;
        }

        if (input.GetKey(Key.Down) || input.GetButton(GamepadButton.DpadDown) || y < -stick)
        {
            return MoveDirection.Down;
        }

        if (input.GetKey(Key.Left) || input.GetButton(GamepadButton.DpadLeft) || x < -stick)
        {
            return MoveDirection.Left;
        }

        if (input.GetKey(Key.Right) || input.GetButton(GamepadButton.DpadRight) || x > stick)
        {
            return MoveDirection.Right;
        }

        return null;
    }

    /// <summary>Moves the selection one step, or selects a first widget when the selection is not on the topmost menu.</summary>
    internal void Move(MoveDirection direction)
    {
        var modal = CollectCandidates();
        if (modal is null)
        {
            return;
        }

        var current = Selected;
        if (current is null || !_candidates.Contains(current))
        {
            Selected = FirstSelected is not null && _candidates.Contains(FirstSelected) ? FirstSelected : TopLeftCandidate();
            return;
        }

        if (current is IMoveHandler mover)
        {
            bool used = false;
            try
            {
                used = mover.OnMove(direction);
            }
            catch (Exception e)
            {
                Report(current, e);
            }

            if (used)
            {
                return;
            }
        }

        var next = Navigate(current, direction);
        if (next is not null)
        {
            Selected = next;
        }
    }

    private Selectable? Navigate(Selectable from, MoveDirection direction)
    {
        bool horizontalMove = direction is MoveDirection.Left or MoveDirection.Right;
        switch (from.navigation)
        {
            case NavigationMode.Explicit:
                var target = from.ExplicitTarget(direction);
                return target is not null && target.IsNavigable ? target : null;
            case NavigationMode.Horizontal when !horizontalMove:
            case NavigationMode.Vertical when horizontalMove:
                return null;
        }

        var d = direction switch
        {
            MoveDirection.Up => new Vector2(0f, -1f),
            MoveDirection.Down => new Vector2(0f, 1f),
            MoveDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var origin = from.ScreenCenter;
        Selectable? best = null;
        float bestScore = 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (ReferenceEquals(candidate, from))
            {
                continue;
            }

            var v = candidate.ScreenCenter - origin;
            float along = Vector2.Dot(v, d);
            if (along <= 0f)
            {
                continue;
            }

            // Favour widgets that are both near and straight ahead.
            float score = along / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    private Selectable? TopLeftCandidate()
    {
        Selectable? best = null;
        var bestPoint = Vector2.Zero;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var p = _candidates[i].ScreenCenter;
            if (best is null || p.Y < bestPoint.Y - 0.5f || (MathF.Abs(p.Y - bestPoint.Y) <= 0.5f && p.X < bestPoint.X))
            {
                best = _candidates[i];
                bestPoint = p;
            }
        }

        return best;
    }

    /// <summary>Fills the candidates with the navigable widgets of the topmost canvas that has any; returns that canvas.</summary>
    private Canvas? CollectCandidates()
    {
        _candidates.Clear();
        var canvases = _ui.SortedCanvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var selectables = _ui.Selectables;
            for (int i = 0; i < selectables.Count; i++)
            {
                var s = selectables[i];
                if (s.IsNavigable && ReferenceEquals(s.OwningCanvas, canvas))
                {
                    _candidates.Add(s);
                }
            }

            if (_candidates.Count > 0)
            {
                return canvas;
            }
        }

        return null;
    }

    private void Guard(Component handler, Action<Component, PointerEventData> call)
    {
        try
        {
            call(handler, _pointer);
        }
        catch (Exception e)
        {
            Report(handler, e);
        }
    }

    private void Report(Component handler, Exception e) =>
        _engine.Log.Error($"{handler.GetType().Name} on '{handler.Name}' failed in a UI event: {e.GetType().Name}: {e.Message}", e);
}
