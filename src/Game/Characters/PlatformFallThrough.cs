using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// Put on a one-way platform the player drops through: for a while the platform lets the "Player" layer through and
/// lies on the "Default" layer (which the player's ground rays do not see), then it takes both back and goes.
/// </summary>
public sealed class PlatformFallThrough : Component, IUpdatable
{
    private float m_remaining;
    private OneWayPlatform? m_platform;
    private int m_playerLayer = -1;
    private bool m_begun;

    public void Begin(float seconds)
    {
        m_remaining = seconds;
        m_platform = GetComponent<OneWayPlatform>();
        m_playerLayer = Engine.Layers.IndexOf("Player");
        m_platform?.SetCollidesWithLayer(m_playerLayer, false);
        SceneObject.Layer = Math.Max(0, Engine.Layers.IndexOf("Default"));
        m_begun = true;
    }

    public void Update()
    {
        if (!m_begun)
        {
            return;
        }

        m_remaining -= Time.DeltaTime;
        if (m_remaining > 0f)
        {
            return;
        }

        m_begun = false;
        m_platform?.SetCollidesWithLayer(m_playerLayer, true);
        int platformLayer = Engine.Layers.IndexOf("Platform");
        if (platformLayer >= 0)
        {
            SceneObject.Layer = platformLayer;
        }

        Engine.Destroy(this);
    }
}
