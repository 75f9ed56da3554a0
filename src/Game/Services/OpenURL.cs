using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Services;

/// <summary>A button's link to one of the game's web pages, opened in the system browser through the address opener.</summary>
public sealed class OpenURL : Component
{
    public string websiteAddress = string.Empty;

    /// <summary>Bound to a button. The opener refuses anything but a plain public web address, and says why in the log.</summary>
    public void OpenURLOnClick() => Engine.GetSystem<PlatformServices>()?.Addresses.Open(websiteAddress);
}
