using System.Numerics;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>
/// Base of widgets that the player can point at, press and reach with the keyboard or controller.
/// It shows its state (normal, hover, pressed, selected, disabled) by tinting its target graphic.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;

    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    public Color selectedColor = new(0.96f, 0.96f, 0.96f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public NavigationMode navigation = NavigationMode.Automatic;

    public Selectable? selectOnUp;

    public Selectable? selectOnDown;

    public Selectable? selectOnLeft;

    public Selectable? selectOnRight;

    private UiSystem? _system;
    private bool _hovered;
    private bool _pointerDown;
    private float _flashUntil = -1f;

    /// <summary>Interactable, and so is the canvas it is on.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable)
            {
                return false;
            }

            var canvas = OwningCanvas;
            return canvas is null || canvas.interactable;
        }
    }

    public bool IsSelected => _system is not null && ReferenceEquals(_system.Events.Selected, this);

    public bool IsHovered => _hovered;

    public bool IsPointerDown => _pointerDown;

    /// <summary>The look the widget shows this frame.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable)
            {
                return SelectionState.Disabled;
            }

            if ((_pointerDown && _hovered) || Time.UnscaledTime < _flashUntil)
            {
                return SelectionState.Pressed;
            }

            if (_hovered)
            {
                return SelectionState.Highlighted;
            }

            return IsSelected ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>The nearest canvas above (or on) this widget's object.</summary>
    public Canvas? OwningCanvas => GetComponentInParent<Canvas>();

    /// <summary>Makes this the widget that the keyboard and controller act on.</summary>
    public void Select() => _system?.Events.SetSelected(this);

    internal Vector2 ScreenCenter
    {
        get
        {
            var rect = GetComponent<UiRect>();
            return rect is null ? Vector2.Zero : rect.ScreenBox.Center;
        }
    }

    /// <summary>Whether keyboard and controller navigation may land here now.</summary>
    internal bool IsNavigable => navigation != NavigationMode.None && IsActiveAndEnabled && IsInteractable;

    protected internal override void OnEnable()
    {
        _system = Engine.GetSystem<UiSystem>();
        _system?.Register(this);
    }

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pointerDown = false;
        _system?.Unregister(this);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        if (IsInteractable && navigation != NavigationMode.None)
        {
            Select();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    /// <summary>Shows the pressed look briefly, for presses made with the keyboard or controller.</summary>
    protected void FlashPressed() => _flashUntil = Time.UnscaledTime + 0.1f;

    /// <summary>The widget that a move in <paramref name="direction"/> leads to when navigation is explicit, or null.</summary>
    internal Selectable? ExplicitTarget(MoveDirection direction) => direction switch
    {
        MoveDirection.Up => selectOnUp,
        MoveDirection.Down => selectOnDown,
        MoveDirection.Left => selectOnLeft,
        _ => selectOnRight,
    };

    /// <summary>Called before each frame is drawn: applies the state's colour and lets widgets place their parts.</summary>
    internal virtual void RefreshLook()
    {
        var graphic = targetGraphic != null ? targetGraphic : GetComponent<Graphic>();
        if (graphic is null)
        {
            return;
        }

        graphic.Tint = CurrentState switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Selected => selectedColor,
            _ => normalColor,
        };
    }
}
