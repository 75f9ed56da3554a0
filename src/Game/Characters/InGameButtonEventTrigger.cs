/*
 * Turns pointer presses on a UI element into calls on the player input, identified by a hash of
 * the button's name.
 */
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.Characters;

/// <summary>An on-screen button ("Jump", "Attack", "Action", "Skill", "Pause"): reports its presses to the player input by name.</summary>
public sealed class InGameButtonEventTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    public string ButtonName = string.Empty;

    private PlayerInput? m_Target;
    private int m_ButtonNameHash;

    public int ButtonNameHash => m_ButtonNameHash;

    protected override void Start()
    {
        // Hashed once, so a later change of ButtonName has no effect.
        m_ButtonNameHash = StringHash.Compute(ButtonName);
        m_Target = PlayerInput.Instance;
    }

    public void OnPointerDown(PointerEventData eventData) => Target()?.OnTouchDownButton(m_ButtonNameHash);

    public void OnPointerUp(PointerEventData eventData) => Target()?.OnTouchUpButton(m_ButtonNameHash);

    /// <summary>
    /// Looks the input up again while none is cached, so a press still works if Start found none.
    /// </summary>
    private PlayerInput? Target() => m_Target != null ? m_Target : m_Target = PlayerInput.Instance;
}
