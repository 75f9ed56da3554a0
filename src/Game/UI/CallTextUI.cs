using Yamakaze.Game.Audio;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// A short call-out in large letters (a quest's title, a quest's end). It holds the text-call event kind while it is
/// up; with a time above 0 it goes by itself after that many seconds of game time, otherwise it stays until
/// something else ends the kinds.
/// </summary>
public sealed class CallTextUI : Component, IUpdatable
{
    public Label? refTextGUI;

    public CanvasBase? refCanvas;

    public SFXTable? appearSFX;

    private float m_timer;

    /// <summary>Seconds left; 0 or less means the call-out has no timer.</summary>
    public float RemainingTime => m_timer;

    public void StartTextCall(LocalizedTextTable? text, float time = -1f)
    {
        m_timer = time;
        if (refTextGUI != null)
        {
            refTextGUI.text = text?.GetLocalizedText() ?? string.Empty;
        }

        SceneObject.SetActive(true);
        StaticObject.Instance?.SetInEvent(StaticObject.EventFlags.TextCall, true);
        if (appearSFX is not null)
        {
            SoundManager.Instance?.PlaySFX_UI(appearSFX, 0.5f);
        }
    }

    public void Update()
    {
        if (m_timer <= 0f)
        {
            return;
        }

        m_timer -= Time.DeltaTime;
        if (m_timer <= 0f)
        {
            StaticObject.Instance?.SetInEvent(StaticObject.EventFlags.TextCall, false);
            refCanvas?.DeactivateCanvas();
        }
    }
}
