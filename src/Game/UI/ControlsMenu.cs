using Yamakaze.Game.Settings;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;
using Buttons = Yamakaze.Game.Characters.InputComponent.XboxControllerButtons;

namespace Yamakaze.Game.UI;

/// <summary>
/// The pause menu's controls page: a line per action with its key and controller button. Choosing a line waits for the
/// next key or controller button pressed (Escape or Menu gives up) and gives it to the action; one in use elsewhere is
/// swapped with it and the page says so, Escape, F11 and Menu are refused. One entry puts every control back.
/// </summary>
public sealed class ControlsMenu : Component, IUpdatable
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    public SceneObject? Page;

    public SceneObject? ReturnPage;

    public Selectable? ReturnSelection;

    public Selectable? FirstSelected;

    /// <summary>The line under the rows that says what a rebinding did.</summary>
    public Label? Message;

    public LocalizedTextTable? textWaiting;
    public LocalizedTextTable? textSwapped;
    public LocalizedTextTable? textRefused;
    public LocalizedTextTable? textRestored;

    private readonly List<ControlRow> m_rows = [];
    private ControlRow? m_waiting;
    private long m_waitingSince;

    public bool IsOpen => Page is { ActiveSelf: true };

    /// <summary>True while a line waits for a key or button.</summary>
    public bool IsWaiting => m_waiting is not null;

    private UiSystem? Ui => Engine.GetSystem<UiSystem>();

    public void Open()
    {
        ReturnPage?.SetActive(false);
        Page?.SetActive(true);
        Say(string.Empty);
        ShowAll();
        Select(FirstSelected);
    }

    /// <summary>Back to the page it came from (a line waiting for a key gives up first); true when it was open.</summary>
    public bool Close()
    {
        if (IsWaiting)
        {
            StopWaiting();
            ShowAll();
            Say(string.Empty);
            return true;
        }

        if (!IsOpen)
        {
            return false;
        }

        Page?.SetActive(false);
        ReturnPage?.SetActive(true);
        Select(ReturnSelection);
        return true;
    }

    public void Back() => Close();

    public void Hide()
    {
        StopWaiting();
        Page?.SetActive(false);
    }

    public void RestoreDefaults()
    {
        InputBindings.Current?.RestoreDefaults();
        ShowAll();
        Say(textRestored?.GetLocalizedText() ?? string.Empty);
    }

    public void BeginRebind(ControlRow row)
    {
        if (row.action == BindableAction.Pause || InputBindings.Current is null)
        {
            Say(textRefused?.GetLocalizedText() ?? string.Empty);
            return;
        }

        // Another line chosen (by the mouse) while one waits: that one gives up and shows its controls again.
        if (m_waiting is not null)
        {
            ShowAll();
        }

        m_waiting = row;
        m_waitingSince = Time.FrameCount;
        if (Ui?.Events is { } events)
        {
            // The next press is the new control, not a move through the menu.
            events.NavigationEnabled = false;
        }

        if (row.Value is { } value)
        {
            value.text = textWaiting?.GetLocalizedText() ?? "…";
        }

        Say(string.Empty);
    }

    public void Update()
    {
        // The press that chose the line is not its new control.
        if (m_waiting is not { } row || Time.FrameCount == m_waitingSince || InputBindings.Current is not { } bindings)
        {
            return;
        }

        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Menu))
        {
            Close();
            return;
        }

        BindResult? result = null;
        foreach (var key in s_keys)
        {
            if (key != Key.None && input.GetKeyDown(key))
            {
                result = bindings.BindKey(row.action, key);
                break;
            }
        }

        for (int b = (int)GamepadButton.A; result is null && b <= (int)GamepadButton.RightBumper; b++)
        {
            if (input.GetButtonDown((GamepadButton)b))
            {
                result = InputBindings.IsDirection(row.action) ? new BindResult(BindOutcome.Refused) : bindings.BindButton(row.action, (Buttons)b);
            }
        }

        if (result is not { } done)
        {
            return;
        }

        StopWaiting();
        ShowAll();
        Say(done.Outcome switch
        {
            BindOutcome.Swapped => Format(textSwapped, RowName(done.Other)),
            BindOutcome.Refused => textRefused?.GetLocalizedText() ?? string.Empty,
            _ => string.Empty,
        });
    }

    protected override void OnDisable() => StopWaiting();

    private void StopWaiting()
    {
        if (m_waiting is null)
        {
            return;
        }

        m_waiting = null;
        if (Ui?.Events is { } events)
        {
            events.NavigationEnabled = true;
        }
    }

    private void ShowAll()
    {
        if (InputBindings.Current is not { } bindings)
        {
            return;
        }

        m_rows.Clear();
        SceneObject.GetComponentsInChildren(m_rows, includeInactive: true);
        foreach (var row in m_rows)
        {
            if (row.Value is { } value)
            {
                value.text = InputBindings.IsDirection(row.action)
                    ? bindings.Describe(row.action, InputDevice.Keyboard)
                    : bindings.Describe(row.action, InputDevice.Keyboard) + " ・ " + bindings.Describe(row.action, InputDevice.Controller);
            }
        }
    }

    private string RowName(BindableAction action)
    {
        foreach (var row in m_rows)
        {
            if (row.action == action && row.GetComponentInChildren<LocalizedTextGUI>() is { localiedText: { } name })
            {
                return name.GetLocalizedText();
            }
        }

        return action.ToString();
    }

    private static string Format(LocalizedTextTable? text, string name) =>
        (text?.GetLocalizedText() ?? "{0}").Replace("{0}", name, StringComparison.Ordinal);

    private void Say(string text)
    {
        if (Message is not null)
        {
            Message.text = text;
        }
    }

    private void Select(Selectable? target)
    {
        if (Ui?.Events is { } events && target is not null)
        {
            events.SetSelected(target);
            events.FirstSelected = target;
        }
    }
}
