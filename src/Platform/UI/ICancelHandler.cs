namespace Yamakaze.Platform.UI;

/// <summary>A widget (or a panel above the selected one) that acts on cancel (Escape, controller B).</summary>
public interface ICancelHandler
{
    void OnCancel();
}
