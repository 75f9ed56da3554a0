namespace Yamakaze.Platform.UI;

/// <summary>A selected widget that acts on the keyboard's or controller's submit (Enter, Space, A).</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
