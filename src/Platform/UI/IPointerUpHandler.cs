namespace Yamakaze.Platform.UI;

/// <summary>A UI component that hears when the pointer that went down on the element comes up (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
