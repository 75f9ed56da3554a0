using Yamakaze.Game.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Events;

/// <summary>
/// An interaction zone: while the hero is inside, the action button is offered, and pressing it (the on-screen button,
/// the action key or the controller's button) raises <see cref="OnButtonPress"/>. Entry and exit are those of the
/// trigger area (layers, the dead and the ground filters) without its flag gate or inventory checks.
/// </summary>
public sealed class InteractOnButton2D : InteractOnTrigger2D, IUpdatable
{
    public BoundEvent OnButtonPress = new();

    private static int s_nextKey;

    private bool m_CanExecuteButtons;
    private int m_key;

    /// <summary>True while the hero is inside and the button is offered.</summary>
    public bool CanExecuteButtons => m_CanExecuteButtons;

    protected override void Awake() => m_key = ++s_nextKey;

    protected override void OnDisable()
    {
        // A zone switched off with the hero inside must not leave the button offered.
        if (m_CanExecuteButtons)
        {
            m_CanExecuteButtons = false;
            InGameUI.Existing?.HideActionButton(m_key);
        }
    }

    protected override void ExecuteOnEnter(Collider other)
    {
        m_CanExecuteButtons = true;
        OnEnter.Invoke();
        InGameUI.Existing?.ShowActionButton(m_key);
    }

    protected override void ExecuteOnExit(Collider other)
    {
        m_CanExecuteButtons = false;
        OnExit.Invoke();
        InGameUI.Existing?.HideActionButton(m_key);
    }

    public void Update()
    {
        if (!m_CanExecuteButtons || OnButtonPress.PersistentCallCount == 0)
        {
            return;
        }

        var input = PlayerInput.Instance;
        if (input is not null && input.Interact.Down)
        {
            OnButtonPress.Invoke();
        }
    }
}
