using Yamakaze.Platform.Events;

namespace Yamakaze.Platform.UI;

/// <summary>
/// A pressable widget. <see cref="onDown"/> and <see cref="onUp"/> follow the pointer; <see cref="onClick"/> fires
/// when a press ends on the button, or on submit from the keyboard or controller. A button that is not
/// interactable shows its disabled look and fires nothing, but still stops the pointer.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public BoundEvent onClick = new();

    public BoundEvent onDown = new();

    public BoundEvent onUp = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable)
        {
            onDown.Invoke();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (IsInteractable)
        {
            onUp.Invoke();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable && IsActiveAndEnabled)
        {
            onClick.Invoke();
        }
    }

    public void OnSubmit()
    {
        if (IsInteractable && IsActiveAndEnabled)
        {
            FlashPressed();
            onClick.Invoke();
        }
    }
}
