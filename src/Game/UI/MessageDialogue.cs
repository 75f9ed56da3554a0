using Yamakaze.Game.Audio;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The message window's content: the speaker's name and the message, typed out one visible character at a time at
/// the speaker's speed while their voice blip repeats. Half a second after the last character the next mark shows and
/// the message has ended. Rich-text tags are shown whole: only what lies outside them is counted and typed. The label
/// holds the whole message and shows its typed start (<see cref="Label.ShownText"/>).
/// </summary>
public sealed partial class MessageDialogue : Component, IUpdatable
{
    /// <summary>Seconds per visible character at speed 1.</summary>
    public const float messageInterval = 0.035f;

    /// <summary>Seconds between voice blips at speed 1.</summary>
    public const float messageVoiceInterval = 0.14f;

    public Label? NameText;

    public Label? MessageText;

    public RandomAudioPlayer? randomAudioPlayer;

    public LocalizedTextTable? HideNameText;

    public SceneObject? NextMark;

    /// <summary>Seconds between the last character and the end of the message.</summary>
    public float endWaitTime = 0.5f;

    private CharacterTable? m_currentCharacter;
    private string m_baseText = string.Empty;
    private int m_messageCount;
    private float m_messageInterval;
    private float m_messageSpeedRate = 1f;
    private float m_messageVoiceInterval;
    private int m_messageMax;
    private bool m_hideName;
    private bool m_endMessage;
    private float m_endTimer;

    public bool IsEndMessage => m_endMessage;

    public CharacterTable? CurrentCharacter => m_currentCharacter;

    public bool IsHideName => m_hideName;

    /// <summary>Visible characters shown so far, and in the whole message.</summary>
    public int MessageCount => m_messageCount;

    public int MessageMax => m_messageMax;

    public void SetCharacter(CharacterTable? character)
    {
        if (ReferenceEquals(character, m_currentCharacter))
        {
            return;
        }

        m_currentCharacter = character;
        SetHideName(false);
        if (character?.MessageVoice is { } voice && randomAudioPlayer != null)
        {
            voice.SetupAudioSource(randomAudioPlayer);
        }

        m_messageSpeedRate = character?.MessageSpeedRate ?? 1f;
    }

    /// <summary>Makes room in the voice player for a speaker's blip, so that the zone's first talk allocates nothing.</summary>
    internal void PrepareVoice() => randomAudioPlayer?.clips.EnsureCapacity(1);

    public void SetHideName(bool hide)
    {
        m_hideName = hide;
        if (NameText == null)
        {
            return;
        }

        var name = hide ? HideNameText : m_currentCharacter?.CharacterName;
        NameText.text = name?.GetLocalizedText() ?? string.Empty;
    }

    public void SetMessage(LocalizedTextTable? message)
    {
        m_baseText = message?.GetLocalizedText() ?? string.Empty;
        if (MessageText != null)
        {
            MessageText.text = m_baseText;
            MessageText.textLength = 0;
        }

        m_messageMax = StringMaxCountWithoutTags(m_baseText);
        SetEndMessage(false);
        m_messageCount = 0;
        m_messageInterval = messageInterval;
        m_endTimer = endWaitTime;
        m_messageVoiceInterval = messageVoiceInterval;
    }

    /// <summary>Completes the typing at once (the first tap), with one voice blip.</summary>
    public void ShowAllMessage()
    {
        if (m_messageCount >= m_messageMax)
        {
            return;
        }

        m_messageCount = m_messageMax;
        m_endTimer = endWaitTime;
        if (MessageText != null)
        {
            MessageText.textLength = -1;
        }

        PlayVoice();
    }

    public void SetEndMessage(bool end)
    {
        m_endMessage = end;
        NextMark?.SetActive(end);
    }

    public void Update()
    {
        if (m_endMessage)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (m_messageCount >= m_messageMax)
        {
            m_endTimer -= dt;
            if (m_endTimer <= 0f)
            {
                SetEndMessage(true);
            }

            return;
        }

        float step = dt * m_messageSpeedRate;
        m_messageInterval += step;
        if (m_messageInterval >= messageInterval)
        {
            // One character per frame at most: a slow frame delays the text rather than skipping characters.
            m_messageInterval -= messageInterval;
            m_messageCount = Math.Min(m_messageCount + 1, m_messageMax);
            if (MessageText != null)
            {
                // The label lays out just the typed start, so the text wraps as it grows, and no string is made for it.
                MessageText.textLength = CalculateStringCountWithoutTags(m_baseText, m_messageCount);
            }
        }

        m_messageVoiceInterval += step;
        if (m_messageVoiceInterval >= messageVoiceInterval)
        {
            m_messageVoiceInterval -= messageVoiceInterval;
            PlayVoice();
        }
    }

    private void PlayVoice()
    {
        if (m_currentCharacter?.MessageVoice is not null && randomAudioPlayer != null)
        {
            randomAudioPlayer.PlayRandomSound();
        }
    }
}
