using System.Collections;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timing;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>Scrolls a scroll view from top to bottom and back for ever, one sweep every <see cref="duration"/> seconds.</summary>
public sealed class UIAutoscroll : Component
{
    public ScrollView? scrollRect;

    /// <summary>Not used; kept so scenes made for the scroll bar still load.</summary>
    public Slider? scrollbar;

    public float scrollValue;

    public float duration = 4f;

    private Sequence? m_scrolling;

    protected override void OnEnable() => m_scrolling = StartSequence(Scroll());

    protected override void OnDisable()
    {
        StopSequence(m_scrolling);
        m_scrolling = null;
    }

    /// <summary>Rises from 0 to 1 and falls back to 0, with period 2.</summary>
    public static float PingPong(float t)
    {
        float phase = t - (2f * MathF.Floor(t / 2f));
        return phase <= 1f ? phase : 2f - phase;
    }

    private IEnumerator Scroll()
    {
        float t = 0f;
        while (true)
        {
            if (duration > 0f)
            {
                t += Time.DeltaTime / duration;
            }

            if (scrollRect != null)
            {
                scrollRect.VerticalNormalizedPosition = 1f - PingPong(t);
            }

            yield return null;
        }
    }
}
