namespace Yamakaze.Platform.UI;

/// <summary>A UI component that hears when a press on the element starts to move.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
