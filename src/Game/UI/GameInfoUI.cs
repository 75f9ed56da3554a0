using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The game-information screen: its buttons open the game's pages in the browser and close the screen. While it is
/// shown it holds the keyboard and controller selection (its first button), and Escape or B close it; the selection
/// goes back to where it was (the pause menu that opened it).
/// </summary>
public sealed class GameInfoUI : Component, ICancelHandler
{
    public LocalizedTextTable? urlPost;

    public LocalizedTextTable? urlPrivacyPolicy;

    public LocalizedTextTable? urlTwitter;

    public LocalizedTextTable? urlYouTube;

    private Selectable? m_previousSelection;

    public void CloseGameInfo() => InGameUI.Existing?.CloseGameInfo();

    public void OpenPost() => Open(urlPost);

    public void OpenPrivacyPolicy() => Open(urlPrivacyPolicy);

    public void OpenTwitter() => Open(urlTwitter);

    public void OpenYouTube() => Open(urlYouTube);

    public void OnCancel() => CloseGameInfo();

    protected override void OnEnable()
    {
        var events = Engine.GetSystem<UiSystem>()?.Events;
        if (events is null)
        {
            return;
        }

        m_previousSelection = events.Selected;
        var first = SceneObject.GetComponentInChildren<Button>(includeInactive: true);
        events.SetSelected(first);
        events.FirstSelected = first;
    }

    protected override void OnDisable()
    {
        var events = Engine.GetSystem<UiSystem>()?.Events;
        if (events is null)
        {
            return;
        }

        var previous = m_previousSelection;
        m_previousSelection = null;
        events.FirstSelected = null;
        events.SetSelected(previous is not null && !previous.IsDestroyed && previous.IsActiveAndEnabled ? previous : null);
    }

    // The address opener refuses anything that is not a plain public web address, and says why.
    private void Open(LocalizedTextTable? address) => Engine.GetSystem<PlatformServices>()?.Addresses.Open(address?.GetLocalizedText());
}
