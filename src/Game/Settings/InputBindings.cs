using Yamakaze.Game.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Buttons = Yamakaze.Game.Characters.InputComponent.XboxControllerButtons;

namespace Yamakaze.Game.Settings;

/// <summary>
/// The keys and controller buttons of the player's actions, kept in the desktop's settings and put into the player's
/// input whenever they change or a scene makes its input. A key or button already used by another action is swapped
/// with it, never doubled; Escape, F11 and the controller's Menu are kept for the pause menu and the window. Also
/// follows which device the player used last, so prompts can name that device's controls.
/// </summary>
public sealed class InputBindings : IEngineSystem
{
    private const string KeyPrefix = "BindKey.";
    private const string ButtonPrefix = "BindButton.";

    private static readonly BindableAction[] s_actions = Enum.GetValues<BindableAction>();
    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] s_buttons = Enum.GetValues<GamepadButton>();

    private readonly Engine _engine;
    private readonly Key[] _keys = new Key[s_actions.Length];
    private readonly Buttons[] _pad = new Buttons[s_actions.Length];

    public InputBindings(Engine engine)
    {
        _engine = engine;
        SetDefaults();
        Load();
    }

    /// <summary>The device the player used last (the keyboard until a controller is used).</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Goes up whenever a binding or the last device changes, so prompts rebuild their text only then.</summary>
    public int Version { get; private set; }

    public static InputBindings? Of(Engine? engine) => engine?.GetSystem<InputBindings>();

    public static InputBindings? Current => Of(Engine.CurrentOrNull);

    /// <summary>Every action, in the order the controls page lists them.</summary>
    public static IReadOnlyList<BindableAction> Actions => s_actions;

    /// <summary>True for the four directions, which have keys but take the stick on a controller.</summary>
    public static bool IsDirection(BindableAction action) => action is BindableAction.Left or BindableAction.Right or BindableAction.Up or BindableAction.Down;

    public Key KeyOf(BindableAction action) => _keys[(int)action];

    /// <summary>The action's controller button; none for the directions (the stick and d-pad move).</summary>
    public Buttons ButtonOf(BindableAction action) => _pad[(int)action];

    /// <summary>True for keys the player cannot give an action: Escape opens and leaves the pause menu, F11 sets the window.</summary>
    public static bool IsReservedKey(Key key) => key is Key.None or Key.Escape or Key.F11;

    public static bool IsReservedButton(Buttons button) => button is Buttons.None or Buttons.Menu;

    /// <summary>Gives <paramref name="action"/> the key, swapping with the action that had it.</summary>
    public BindResult BindKey(BindableAction action, Key key)
    {
        if (action == BindableAction.Pause || IsReservedKey(key))
        {
            return new BindResult(BindOutcome.Refused);
        }

        int self = (int)action;
        int other = Array.IndexOf(_keys, key);
        var result = new BindResult(BindOutcome.Bound);
        if (other >= 0 && other != self)
        {
            _keys[other] = _keys[self];
            result = new BindResult(BindOutcome.Swapped, (BindableAction)other);
        }

        _keys[self] = key;
        Changed();
        return result;
    }

    /// <summary>Gives <paramref name="action"/> the controller button, swapping with the action that had it.</summary>
    public BindResult BindButton(BindableAction action, Buttons button)
    {
        if (action == BindableAction.Pause || IsDirection(action) || IsReservedButton(button))
        {
            return new BindResult(BindOutcome.Refused);
        }

        int self = (int)action;
        int other = Array.IndexOf(_pad, button);
        var result = new BindResult(BindOutcome.Bound);
        if (other >= 0 && other != self)
        {
            _pad[other] = _pad[self];
            result = new BindResult(BindOutcome.Swapped, (BindableAction)other);
        }

        _pad[self] = button;
        Changed();
        return result;
    }

    /// <summary>Puts every key and button back as the game came.</summary>
    public void RestoreDefaults()
    {
        SetDefaults();
        Changed();
    }

    /// <summary>Puts the bindings in force into a player's input.</summary>
    public void ApplyTo(PlayerInput input)
    {
        Apply(input.Jump, BindableAction.Jump);
        Apply(input.MeleeAttack, BindableAction.Attack);
        Apply(input.Interact, BindableAction.Action);
        Apply(input.Skill, BindableAction.Skill);
        input.Horizontal.negative = KeyOf(BindableAction.Left);
        input.Horizontal.positive = KeyOf(BindableAction.Right);
        input.Vertical.positive = KeyOf(BindableAction.Up);
        input.Vertical.negative = KeyOf(BindableAction.Down);
    }

    /// <summary>The action's control on the device used last: "J", "Space", "A ボタン".</summary>
    public string Describe(BindableAction action) => Describe(action, LastDevice);

    public string Describe(BindableAction action, InputDevice device)
    {
        if (device == InputDevice.Controller)
        {
            if (IsDirection(action))
            {
                return Localized("左スティック", "left stick");
            }

            return ButtonOf(action) switch
            {
                Buttons.LeftBumper => "LB",
                Buttons.RightBumper => "RB",
                Buttons.Leftstick => Localized("左スティック押しこみ", "left stick click"),
                Buttons.Rightstick => Localized("右スティック押しこみ", "right stick click"),
                var button => InputComponent.InputButton.ButtonName(button) + Localized(" ボタン", " button"),
            };
        }

        return KeyOf(action) switch
        {
            Key.Space => Localized("スペース", "Space"),
            Key.Escape => "Esc",
            var key => InputNames.KeyName(key),
        };
    }

    /// <summary>Step 1: notes the device of this frame's first press.</summary>
    public void OnInput()
    {
        var input = _engine.Input;
        var device = LastDevice;
        if (device == InputDevice.Keyboard ? AnyButtonDown(input) : AnyKeyDown(input))
        {
            LastDevice = device == InputDevice.Keyboard ? InputDevice.Controller : InputDevice.Keyboard;
            Version++;
        }
    }

    private static bool AnyKeyDown(InputState input)
    {
        foreach (var key in s_keys)
        {
            if (key != Key.None && input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyButtonDown(InputState input)
    {
        foreach (var button in s_buttons)
        {
            if (button != GamepadButton.None && input.GetButtonDown(button))
            {
                return true;
            }
        }

        const float moved = 0.5f;
        return MathF.Abs(input.GetAxis(GamepadAxis.LeftstickHorizontal)) > moved || MathF.Abs(input.GetAxis(GamepadAxis.LeftstickVertical)) > moved;
    }

    private void Apply(InputComponent.InputButton button, BindableAction action)
    {
        button.key = KeyOf(action);
        button.controllerButton = ButtonOf(action);
    }

    private void Changed()
    {
        Version++;
        Save();
        if (_engine.Singletons.Registered<PlayerInput>() is { } input)
        {
            ApplyTo(input);
        }
    }

    private void SetDefaults()
    {
        Set(BindableAction.Jump, Key.Space, Buttons.A);
        Set(BindableAction.Attack, Key.K, Buttons.X);
        Set(BindableAction.Action, Key.E, Buttons.Y);
        Set(BindableAction.Skill, Key.T, Buttons.RightBumper);
        Set(BindableAction.Left, Key.A, Buttons.None);
        Set(BindableAction.Right, Key.D, Buttons.None);
        Set(BindableAction.Up, Key.W, Buttons.None);
        Set(BindableAction.Down, Key.S, Buttons.None);
        Set(BindableAction.Pause, Key.Escape, Buttons.Menu);
    }

    private void Set(BindableAction action, Key key, Buttons button)
    {
        _keys[(int)action] = key;
        _pad[(int)action] = button;
    }

    private void Save()
    {
        if (_engine.Settings is not { } file)
        {
            return;
        }

        foreach (var action in s_actions)
        {
            if (action == BindableAction.Pause)
            {
                continue;
            }

            file.SetString(KeyPrefix + action, KeyOf(action).ToString());
            if (!IsDirection(action))
            {
                file.SetString(ButtonPrefix + action, ButtonOf(action).ToString());
            }
        }

        file.Save();
    }

    /// <summary>Reads the saved bindings; a set that is not whole and free of doubles (an edited file) is left at the defaults, with a warning.</summary>
    private void Load()
    {
        if (_engine.Settings is not { } file || !file.HasKey(KeyPrefix + BindableAction.Jump))
        {
            return;
        }

        var keys = (Key[])_keys.Clone();
        var pad = (Buttons[])_pad.Clone();
        foreach (var action in s_actions)
        {
            if (action == BindableAction.Pause)
            {
                continue;
            }

            if (!Enum.TryParse(file.GetString(KeyPrefix + action), out Key key) || IsReservedKey(key))
            {
                Reject(action);
                return;
            }

            keys[(int)action] = key;
            if (IsDirection(action))
            {
                continue;
            }

            if (!Enum.TryParse(file.GetString(ButtonPrefix + action), out Buttons button) || IsReservedButton(button))
            {
                Reject(action);
                return;
            }

            pad[(int)action] = button;
        }

        var buttons = pad.Where(b => b != Buttons.None).ToArray();
        if (keys.Distinct().Count() != keys.Length || buttons.Distinct().Count() != buttons.Length)
        {
            Reject(BindableAction.Jump);
            return;
        }

        keys.CopyTo(_keys, 0);
        pad.CopyTo(_pad, 0);
    }

    private void Reject(BindableAction action) =>
        _engine.Log.Warning($"Settings: the saved controls are not a whole set without doubles (at {action}); the default controls are used.");

    private static string Localized(string japanese, string english) =>
        LocalizedTextTable.GetCurrentLanguage() == LocalizedTextTable.ELanguage.JP ? japanese : english;
}
