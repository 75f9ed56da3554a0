using Yamakaze.Game.Core;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// The player's controls as five buttons and two axes that the game polls. On phones they come from the on-screen
/// stick and buttons, elsewhere from the keyboard and the game controller together. Input can be off for four
/// independent reasons and works only while none is set; giving control back clears the on-screen presses, so no
/// button stays stuck down.
/// </summary>
public sealed partial class PlayerInput : InputComponent, ILateUpdatable, IDataPersister, IEventInputGate
{
    public InputButton Pause = new(Key.Escape, XboxControllerButtons.Menu, "Pause");

    public InputButton Interact = new(Key.E, XboxControllerButtons.Y, "Action");

    // Its own controller button: on Y (Interact's button) a sway would come out next to anyone to talk to.
    public InputButton Skill = new(Key.T, XboxControllerButtons.RightBumper, "Skill");

    public InputButton MeleeAttack = new(Key.K, XboxControllerButtons.X, "Attack");

    public InputButton Jump = new(Key.Space, XboxControllerButtons.A, "Jump");

    public InputAxis Horizontal = new(Key.D, Key.A, XboxControllerAxes.LeftstickHorizontal);

    /// <summary>
    /// Below zero means down: PlayerCharacter.CheckForFallInput takes such a value together with a
    /// Jump press as the wish to drop.
    /// </summary>
    public InputAxis Vertical = new(Key.W, Key.S, XboxControllerAxes.LeftstickVertical);

    /// <summary>The on-screen stick; required on phones.</summary>
    public VertualStickGUI? refStick;

    /// <summary>Name hashes of the on-screen buttons pressed now.</summary>
    public readonly HashSet<int> TouchScreenButton = [];

    /// <summary>The same set as it was at the end of the previous frame.</summary>
    public readonly HashSet<int> TouchScreenButtonPrev = [];

    public DataSettings dataSettings = new();

    private bool m_HaveControl = true;
    /// <summary>
    /// One bit for each reason now in force. GainControl and ReleaseControl do not change it;
    /// SetDisableControlType does.
    /// </summary>
    private InputDisableFlags m_InputDisableFlags;
    /// <summary>
    /// Kept from OnEnable so that OnDisable unregisters from the same manager; null until this
    /// instance has passed TryRegister there.
    /// </summary>
    private PersistentDataManager? m_persistence;

    /// <summary>When set, the input reads the on-screen controls (phones, and the desktop's touch mode).</summary>
    public static bool UseTouchControls { get; set; }

    /// <summary>The single instance, or null.</summary>
    public static PlayerInput? Instance => Platform.Hosting.Engine.CurrentOrNull?.Singletons.Registered<PlayerInput>();

    public bool HaveControl => m_HaveControl;

    public InputDisableFlags DisableFlags => m_InputDisableFlags;

    protected override void Awake()
    {
        if (!TryRegister())
        {
            Engine.Destroy(this);
            return;
        }

        inputType = UseTouchControls ? InputType.TouchPanel : InputType.Controller;

        // The stick may live in a template the scene cannot point into (the in-game UI's touch controls).
        if (refStick == null)
        {
            refStick = Engine.Scenes.FindObjectOfType<VertualStickGUI>(includeInactive: true);
        }

        // The player's own keys and buttons, where a scene's input is made.
        Settings.InputBindings.Of(Engine)?.ApplyTo(this);
        Pause.Prepare();
        Interact.Prepare();
        Skill.Prepare();
        MeleeAttack.Prepare();
        Jump.Prepare();
    }

    protected override void OnEnable()
    {
        // Passes for the instance registered in Awake, because TryRegister accepts its own entry;
        // a duplicate is kept out of the persistence manager.
        if (!TryRegister())
        {
            return;
        }

        m_persistence = PersistentDataManager.Get(Engine);
        m_persistence.Register(this);
    }

    protected override void OnDisable()
    {
        m_persistence?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        // Without this test, destroying a duplicate would unregister the instance in use.
        if (ReferenceEquals(Engine.Singletons.Registered<PlayerInput>(), this))
        {
            Engine.Singletons.Unregister(this);
        }
    }

    /// <summary>
    /// Claims the singleton slot if it is empty and answers whether this instance holds it, so
    /// Awake and OnEnable can both call it.
    /// </summary>
    private bool TryRegister()
    {
        var registered = Engine.Singletons.Registered<PlayerInput>();
        if (registered is null)
        {
            Engine.Singletons.Register(this);
            return true;
        }

        if (ReferenceEquals(registered, this))
        {
            return true;
        }

        Log.Error("There cannot be more than one PlayerInput script.  The instances are " + registered.Name + " and " + Name + ".");
        return false;
    }

    protected override void GetInputs(bool fresh)
    {
        Pause.Get(this, fresh, inputType);
        Interact.Get(this, fresh, inputType);
        Skill.Get(this, fresh, inputType);
        MeleeAttack.Get(this, fresh, inputType);
        Jump.Get(this, fresh, inputType);
        if (inputType == InputType.TouchPanel)
        {
            // With no stick assigned the value is (0, 0), so both axes rest at zero.
            var value = refStick != null ? refStick!.InputValue : default;
            Horizontal.SetExternal(value.X);
            Vertical.SetExternal(value.Y);
        }
        else
        {
            Horizontal.Get(this, inputType);
            Vertical.Get(this, inputType);
        }
    }

    /// <summary>
    /// Copies the touches after the frame's updates have read them. A hash added during a frame is
    /// in TouchScreenButton but not yet in TouchScreenButtonPrev, which marks a new press; copying
    /// earlier would hide it.
    /// </summary>
    public void LateUpdate()
    {
        TouchScreenButtonPrev.Clear();
        TouchScreenButtonPrev.UnionWith(TouchScreenButton);
    }

    /// <summary>Sets or clears a reason for having no control; control follows whether any reason is left.</summary>
    public void SetDisableControlType(InputDisableFlags type, bool disable, bool resetValues)
    {
        // True when there is nothing to change: for disabling, all bits of type are already set;
        // for enabling, none is. Passing None therefore does nothing either way.
        bool set = disable ? (m_InputDisableFlags & type) == type : (m_InputDisableFlags & type) == 0;
        if (set)
        {
            return;
        }

        m_InputDisableFlags = disable ? m_InputDisableFlags | type : m_InputDisableFlags & ~type;
        // With Transition and Event set (2 | 4 = 6), clearing Event leaves 2 and control stays
        // off; clearing Transition then leaves 0 and control returns. A second reason added while
        // control is already gone changes only the flags, because ReleaseControl returns early, so
        // its resetValues has no effect.
        if (m_InputDisableFlags == InputDisableFlags.None)
        {
            GainControl();
        }
        else
        {
            ReleaseControl(resetValues);
        }
    }

    public void ReleaseControlType(InputDisableFlags type, bool resetValues = true) => SetDisableControlType(type, true, resetValues);

    public void GainControlType(InputDisableFlags type) => SetDisableControlType(type, false, false);

    /// <summary>
    /// For a combined mask, one matching bit is enough.
    /// </summary>
    public bool IsDisableControl(InputDisableFlags type) => (m_InputDisableFlags & type) != 0;

    public void ReleaseEventControl() => ReleaseControlType(InputDisableFlags.Event, true);

    public void GainEventControl() => GainControlType(InputDisableFlags.Event);

    public override void GainControl()
    {
        // Stops a repeated call from wiping the touch sets in the middle of a press.
        if (m_HaveControl)
        {
            return;
        }

        m_HaveControl = true;
        Pause.GainControl();
        Interact.GainControl();
        Skill.GainControl();
        MeleeAttack.GainControl();
        Jump.GainControl();
        Horizontal.GainControl();
        Vertical.GainControl();
        refStick?.SetStickEnable(true);
        // Finger releases are ignored while control is off, so a hash pressed before that would
        // otherwise stay in the set as held.
        TouchScreenButton.Clear();
        TouchScreenButtonPrev.Clear();
    }

    /// <summary>
    /// resetValues is handed on to the buttons and axes; the stick hides and drops to (0, 0) in
    /// either case.
    /// </summary>
    public override void ReleaseControl(bool resetValues = true)
    {
        if (!m_HaveControl)
        {
            return;
        }

        m_HaveControl = false;
        Pause.ReleaseControl(this, resetValues);
        Interact.ReleaseControl(this, resetValues);
        Skill.ReleaseControl(this, resetValues);
        MeleeAttack.ReleaseControl(this, resetValues);
        Jump.ReleaseControl(this, resetValues);
        Horizontal.ReleaseControl(this, resetValues);
        Vertical.ReleaseControl(this, resetValues);
        refStick?.SetStickEnable(false);
    }

    /// <summary>An on-screen button went down (ignored without control).</summary>
    public void OnTouchDownButton(int nameHash)
    {
        if (m_HaveControl)
        {
            TouchScreenButton.Add(nameHash);
        }
    }

    /// <summary>
    /// A release without control is dropped; GainControl clears the hash it leaves behind.
    /// </summary>
    public void OnTouchUpButton(int nameHash)
    {
        if (m_HaveControl)
        {
            TouchScreenButton.Remove(nameHash);
        }
    }

    public bool IsTouchedButton(int hash) => TouchScreenButton.Contains(hash);

    public bool IsTouchedButtonPrev(int hash) => TouchScreenButtonPrev.Contains(hash);

    internal override bool IsTouchedNow(int hash) => TouchScreenButton.Contains(hash);

    internal override bool IsTouchedBefore(int hash) => TouchScreenButtonPrev.Contains(hash);

    public void DisableMeleeAttacking() => MeleeAttack.Disable();

    public void EnableMeleeAttacking() => MeleeAttack.Enable();

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    // The two answers boxed once: a box of a bool is never changed, so the same one is kept at each save.
    private static readonly object s_enabled = true;
    private static readonly object s_disabled = false;

    /// <summary>Whether melee attacks are enabled.</summary>
    public object? SaveData() => MeleeAttack.Enabled ? s_enabled : s_disabled;

    /// <summary>
    /// Takes back the bool from SaveData; null or another type leaves the melee switch as it is.
    /// </summary>
    public void LoadData(object? data)
    {
        if (data is bool enabled)
        {
            if (enabled)
            {
                MeleeAttack.Enable();
            }
            else
            {
                MeleeAttack.Disable();
            }
        }
    }

    /// <summary>The reasons the player can have no control; input works only while none is set.</summary>
    [Flags]
    public enum InputDisableFlags
    {
        /// <summary>
        /// The reasons are powers of two, so they combine in one value and each can be cleared
        /// without touching the others.
        /// </summary>
        None = 0,
        System = 1,
        Transition = 2,
        Event = 4,
        Player = 8,
    }
}
