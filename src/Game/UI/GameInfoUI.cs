using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.UI;

/// <summary>The game-information screen: its buttons open the game's pages in the browser and close the screen.</summary>
public sealed class GameInfoUI : Component
{
    public LocalizedTextTable? urlPost;

    public LocalizedTextTable? urlPrivacyPolicy;

    public LocalizedTextTable? urlTwitter;

    public LocalizedTextTable? urlYouTube;

    public void CloseGameInfo() => InGameUI.Instance?.CloseGameInfo();

    public void OpenPost() => Open(urlPost);

    public void OpenPrivacyPolicy() => Open(urlPrivacyPolicy);

    public void OpenTwitter() => Open(urlTwitter);

    public void OpenYouTube() => Open(urlYouTube);

    // The address opener refuses anything that is not a plain public web address, and says why.
    private void Open(LocalizedTextTable? address) => Engine.GetSystem<PlatformServices>()?.Addresses.Open(address?.GetLocalizedText());
}
