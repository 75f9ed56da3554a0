using Yamakaze.Game.Core;
using Yamakaze.Platform.Input;

namespace Yamakaze.Game.UI;

public sealed partial class InGameUI
{
    private bool m_bLastMessage;
    private TalkTable? m_currentTalk;
    private int m_currentTalkIndex;

    /// <summary>The running talk, or none.</summary>
    public TalkTable? CurrentTalk => m_currentTalk;

    public void SetMessageCharacter(CharacterTable? character) => messageDialogue?.SetCharacter(character);

    public void SetHideMessageCharacterName(bool hide) => messageDialogue?.SetHideName(hide);

    /// <summary>Opens the message window with a text (a window already up does not fade again).</summary>
    public void OpenMessage(LocalizedTextTable? message)
    {
        messageDialogue?.SetMessage(message);
        messageDialogueCanvas?.ActivateCanvas(true);
        Raise(StaticObject.EventFlags.Dialogue);
    }

    /// <summary>Opens a message whose advance also closes the window.</summary>
    public void OpenMessageLast(LocalizedTextTable? message)
    {
        m_bLastMessage = true;
        OpenMessage(message);
    }

    public void CloseMessage()
    {
        messageDialogueCanvas?.DeactivateCanvas();
        Clear(StaticObject.EventFlags.Dialogue);
    }

    /// <summary>
    /// The player's advance: during typing it completes the text; once the message has ended it lets the event list go on,
    /// or pages the talk. Nothing happens before the window has faded in, nor between the last character and the next mark.
    /// </summary>
    public void NextMessage()
    {
        if (messageDialogueCanvas == null || !messageDialogueCanvas.IsDisplayed || messageDialogue == null)
        {
            return;
        }

        if (!messageDialogue.IsEndMessage)
        {
            messageDialogue.ShowAllMessage();
            return;
        }

        if (m_currentTalk is null)
        {
            if (m_bLastMessage)
            {
                CloseMessage();
                m_bLastMessage = false;
            }

            StaticObject.Instance?.NextEvent();
            return;
        }

        if (m_currentTalkIndex >= m_currentTalk.talkSetList.Count)
        {
            EndTalk();
            return;
        }

        UpdateCurrentTalk();
        m_currentTalkIndex++;
    }

    /// <summary>Starts a talk at its first line; refused while a talk runs or a message is open.</summary>
    public void StartTalk(TalkTable? talk)
    {
        if (m_currentTalk is not null)
        {
            Log.Warning("Someone Talking.");
            return;
        }

        if (StaticObject.IsExisting && StaticObject.Instance!.IsInTypeEvent(StaticObject.EventFlags.Dialogue))
        {
            Log.Warning("Dialogue has opend already.");
            return;
        }

        if (talk is null || talk.talkSetList.Count == 0)
        {
            Log.Error($"{talk?.AssetPath ?? "A talk"}: a talk needs at least one line in 'talkSetList'; it was not started.");
            return;
        }

        m_currentTalk = talk;
        m_currentTalkIndex = 0;
        UpdateCurrentTalk();
        m_currentTalkIndex = 1;
    }

    public void UpdateCurrentTalk()
    {
        if (m_currentTalk is null || m_currentTalkIndex >= m_currentTalk.talkSetList.Count)
        {
            return;
        }

        var line = m_currentTalk.talkSetList[m_currentTalkIndex];
        if (line?.character is not null)
        {
            SetMessageCharacter(line.character);
            SetHideMessageCharacterName(line.hideName);
        }

        OpenMessage(line?.text);
    }

    public void EndTalk()
    {
        m_currentTalk = null;
        CloseMessage();
        StaticObject.Instance?.NextEvent();
    }

    // The advance keys of a message: Enter, Space, the action key and the controller's A. The window's full-screen
    // control takes the mouse and touch. Nothing here while a popup is up over the message.
    private void UpdateMessageInput()
    {
        if (messageDialogueCanvas == null || !messageDialogueCanvas.IsDisplayed || !StaticObject.IsExisting)
        {
            return;
        }

        var hub = StaticObject.Instance!;
        if (!hub.IsInTypeEvent(StaticObject.EventFlags.Dialogue) || hub.IsInTypeEvent(StaticObject.EventFlags.Popup))
        {
            return;
        }

        var input = Engine.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.E) || input.GetButtonDown(GamepadButton.A))
        {
            NextMessage();
        }
    }
}
