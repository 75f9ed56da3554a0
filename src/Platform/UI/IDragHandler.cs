namespace Yamakaze.Platform.UI;

/// <summary>A UI component that hears when the pointer moves during a drag of the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);

    /// <summary>False starts the drag at once on press instead of after a few pixels of movement (sliders).</summary>
    bool UsesDragThreshold => true;
}
