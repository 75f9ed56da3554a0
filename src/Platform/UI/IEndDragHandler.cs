namespace Yamakaze.Platform.UI;

/// <summary>A UI component that hears when the drag of the element ends.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
