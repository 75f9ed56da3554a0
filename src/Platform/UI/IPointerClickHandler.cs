namespace Yamakaze.Platform.UI;

/// <summary>A UI component that hears when the pointer went down and came up on the element without dragging something else.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
