using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.UI;

/// <summary>
/// A screen or overlay that fades in when shown and out before it hides, through the "FadeIn" and "FadeOut" triggers of
/// its state machine, whose fade clips end by calling <see cref="OnEndFadeIn"/> and <see cref="OnEndFadeOut"/>.
/// The blocking panel is up from the start of a fade-out until a fade-in has finished, so nothing half-shown takes a press.
/// A fade-out whose end arrives after a new fade-in began does not hide the canvas.
/// </summary>
public class CanvasBase : Component
{
    public Animator? FadeStateMachine;

    public BoundEvent OnFadeIn = new();

    public BoundEvent OnFadeOut = new();

    public SceneObject? BlockingPanel;

    private static readonly int s_FadeInHash = StringHash.Compute("FadeIn");
    private static readonly int s_FadeOutHash = StringHash.Compute("FadeOut");

    private bool m_fadein;
    private bool m_displayed;

    /// <summary>True once a fade-in has finished, until a fade-out finishes.</summary>
    public bool IsDisplayed => m_displayed;

    /// <summary>True while the last fade started was a fade-in.</summary>
    public bool IsFadingInOrShown => m_fadein;

    /// <summary>
    /// Shows the canvas. An inactive canvas fades in by being activated; an active one fades in again unless
    /// <paramref name="onceFadeIn"/>. A canvas that is fading out always turns back: otherwise it would hide itself
    /// at the end of the fade although it was just asked to show (a message opened as the last one closes).
    /// </summary>
    public void ActivateCanvas(bool onceFadeIn = false)
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
        else if (!onceFadeIn || !m_fadein)
        {
            FadeIn();
        }
    }

    /// <summary>Starts the fade-out of an active canvas; the canvas deactivates itself when it ends.</summary>
    public void DeactivateCanvas()
    {
        if (SceneObject.ActiveSelf)
        {
            FadeOut();
        }
    }

    protected override void OnEnable() => FadeIn();

    public void FadeIn()
    {
        if (!CanFade())
        {
            return;
        }

        FadeStateMachine!.ResetTrigger(s_FadeOutHash);
        FadeStateMachine.SetTrigger(s_FadeInHash);
        m_fadein = true;
        OnFadeIn.Invoke();
    }

    public void FadeOut()
    {
        if (!CanFade())
        {
            return;
        }

        FadeStateMachine!.ResetTrigger(s_FadeInHash);
        FadeStateMachine.SetTrigger(s_FadeOutHash);
        m_fadein = false;
        BlockingPanel?.SetActive(true);
        OnFadeOut.Invoke();
    }

    /// <summary>Called by the end of the fade-in clip.</summary>
    public void OnEndFadeIn()
    {
        if (m_fadein)
        {
            BlockingPanel?.SetActive(false);
            m_displayed = true;
        }
    }

    /// <summary>Called by the end of the fade-out clip.</summary>
    public void OnEndFadeOut()
    {
        if (!m_fadein)
        {
            m_displayed = false;
            SceneObject.SetActive(false);
        }
    }

    private bool CanFade() => FadeStateMachine != null && FadeStateMachine.IsActiveAndEnabled;
}
