namespace Yamakaze.Platform.UI;

/// <summary>A UI component that hears when the pointer goes down on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
