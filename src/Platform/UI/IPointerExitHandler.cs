namespace Yamakaze.Platform.UI;

/// <summary>A UI component that hears when the pointer leaves the element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
