using Yamakaze.Game.UI;

namespace Yamakaze.Game.Events;

public sealed partial class GlobalFunctions
{
    /// <summary>The speaker shown in the message window from now on.</summary>
    public void SetMessageCharacter(CharacterTable character) => UI()?.SetMessageCharacter(character);

    public void SetHideMessageCharacterName(bool hide) => UI()?.SetHideMessageCharacterName(hide);

    /// <summary>Opens the message window with a text; advancing the finished text lets the list go on, the window staying up.</summary>
    public void OpenMessage(LocalizedTextTable message) => UI()?.OpenMessage(message);

    /// <summary>The same, but advancing the finished text also closes the window.</summary>
    public void OpenMessageLast(LocalizedTextTable message) => UI()?.OpenMessageLast(message);

    public void CloseMessage() => UI()?.CloseMessage();

    /// <summary>A talk of several lines; its end closes the window and lets the list go on.</summary>
    public void StartTalk(TalkTable talk) => UI()?.StartTalk(talk);

    /// <summary>A call-out for three seconds; the list goes on a second after it has gone.</summary>
    public void StartTextCall(LocalizedTextTable text) => UI()?.StartTextCall(text);

    /// <summary>Calls out the running quest's title; nothing outside a quest.</summary>
    public void StartQuestTitleCall() => UI()?.StartQuestTitleCall();

    private static InGameUI? UI() => InGameUI.Instance;
}
