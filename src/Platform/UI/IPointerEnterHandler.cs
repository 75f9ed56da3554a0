namespace Yamakaze.Platform.UI;

/// <summary>A UI component that hears when the pointer comes over the element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
