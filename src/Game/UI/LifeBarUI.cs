/*
 * Turns health changes into the widths of two bars. Start subscribes to the player's Damageable
 * and records the bars' sizes; each health event then only moves a shared target fraction, and
 * Update eases both displayed fractions toward it and writes the widths. Start must run before
 * Update, since the recorded width scales every frame's result.
 */
using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The player's health bar: the main bar eases toward the health fraction, and a red bar behind it follows at its
/// own speed, so a hit shows as red that drains away.
/// </summary>
public sealed class LifeBarUI : Component, IUpdatable
{
    public float InterpolateSpeed = 1f;

    public float InterpolateRedSpeed = 2f;

    public UiRect? LifeBar;

    public UiRect? LifeBarRed;

    /// <summary>
    /// Full width taken from LifeBar alone; both bars scale from it, whatever width LifeBarRed
    /// starts with.
    /// </summary>
    private float m_reservedDefaultWidth;
    private Vector2 m_sizeBar;
    private Vector2 m_sizeBarRed;
    private float m_currentLifeBarRate = 1f;
    private float m_currentLifeBarRedRate = 1f;
    private float m_targetRate = 1f;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same object Start subscribed to; null when no
    /// player was found.
    /// </summary>
    private Damageable? m_subscribed;

    public float CurrentLifeBarRate => m_currentLifeBarRate;

    public float CurrentLifeBarRedRate => m_currentLifeBarRedRate;

    protected override void Start()
    {
        var player = PlayerCharacter.PlayerInstance;
        var damageable = player != null ? player.GetComponent<Damageable>() : null;
        if (damageable != null)
        {
            m_subscribed = damageable;
            damageable.OnHealthSet.AddListener(OnHealthSet);
        }

        if (LifeBar != null)
        {
            m_reservedDefaultWidth = LifeBar.sizeDelta.X;
            m_sizeBar = LifeBar.sizeDelta;
        }

        if (LifeBarRed != null)
        {
            m_sizeBarRed = LifeBarRed.sizeDelta;
        }
    }

    protected override void OnDestroy() => m_subscribed?.OnHealthSet.RemoveListener(OnHealthSet);

    public void OnChangeHealth(Damageable damageable, bool initial)
    {
        m_targetRate = damageable.GetCurrentHealthRate();
        if (initial)
        {
            // An initial value snaps both bars, so they don't animate from the starting 1.
            m_currentLifeBarRate = m_targetRate;
            m_currentLifeBarRedRate = m_targetRate;
        }
    }

    public void Update()
    {
        if (PlayerCharacter.PlayerInstance == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        // Each frame closes a share of the remaining gap: from 1 toward 0.5 at speed 1 and dt
        // 0.02, the rate becomes 0.99.
        m_currentLifeBarRate = Lerp(m_currentLifeBarRate, m_targetRate, InterpolateSpeed * dt);
        m_currentLifeBarRedRate = Lerp(m_currentLifeBarRedRate, m_targetRate, InterpolateRedSpeed * dt);
        if (LifeBar != null)
        {
            m_sizeBar.X = m_currentLifeBarRate * m_reservedDefaultWidth;
            LifeBar.sizeDelta = m_sizeBar;
        }

        if (LifeBarRed != null)
        {
            m_sizeBarRed.X = m_currentLifeBarRedRate * m_reservedDefaultWidth;
            LifeBarRed.sizeDelta = m_sizeBarRed;
        }
    }

    private void OnHealthSet(HealthSet change) => OnChangeHealth(change.Damageable, change.Initial);

    /// <summary>
    /// Clamping t makes a long frame land on the target instead of overshooting.
    /// </summary>
    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));
}
