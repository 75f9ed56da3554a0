using System.Text;
using Yamakaze.Game.Settings;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// A prompt that names the player's controls as they are bound now, in the names of the device used last: each
/// "{Jump}", "{Attack}", "{Action}", "{Skill}", "{Left}", "{Right}", "{Up}", "{Down}", "{Pause}", "{Move}" (left and right) and
/// "{Look}" (up and down) in the text becomes that control ("J", "A ボタン", "左スティック"). The text is
/// <see cref="text"/>, else that of the <see cref="LocalizedTextGUI"/> beside it (so a stage can give its own
/// legend the usual way). It is rebuilt only when a binding, the device or the text changes.
/// </summary>
public sealed class BindingText : Component, IUpdatable
{
    public LocalizedTextTable? text;

    private Label? m_label;
    private LocalizedTextGUI? m_localized;
    private int m_shownVersion = -1;
    private LocalizedTextTable? m_shownTable;
    private string? m_written;
    private readonly StringBuilder m_builder = new();

    protected override void OnEnable()
    {
        m_label ??= GetComponent<Label>();
        m_localized ??= GetComponent<LocalizedTextGUI>();

        // A prompt shown again keeps its text unless something changed meanwhile: showing it allocates nothing.
        Refresh();
    }

    public void Update() => Refresh();

    private void Refresh()
    {
        var bindings = InputBindings.Current;
        int version = bindings?.Version ?? 0;
        var table = text ?? m_localized?.localiedText;
        if (m_label is null || table is null)
        {
            return;
        }

        // Another writer (the localized text put back) also means the placeholders must be filled again.
        bool same = version == m_shownVersion && ReferenceEquals(table, m_shownTable);
        if (same && ReferenceEquals(m_label.text, m_written))
        {
            return;
        }

        // The localized text put back unchanged (the prompt shown again): the filled text still holds.
        if (same && m_written is not null && ReferenceEquals(m_label.text, table.GetLocalizedText()))
        {
            m_label.text = m_written;
            return;
        }

        m_shownVersion = version;
        m_shownTable = table;
        m_written = Fill(table.GetLocalizedText(), bindings);
        m_label.text = m_written;
    }

    /// <summary>The text with every placeholder replaced (left as it is without bindings).</summary>
    public string Fill(string source, InputBindings? bindings)
    {
        if (bindings is null)
        {
            return source;
        }

        m_builder.Clear().Append(source);
        foreach (var action in InputBindings.Actions)
        {
            m_builder.Replace("{" + action + "}", bindings.Describe(action));
        }

        string move = bindings.LastDevice == InputDevice.Controller
            ? bindings.Describe(BindableAction.Left)
            : bindings.Describe(BindableAction.Left) + " / " + bindings.Describe(BindableAction.Right);
        m_builder.Replace("{Move}", move);
        string look = bindings.LastDevice == InputDevice.Controller
            ? bindings.Describe(BindableAction.Up)
            : bindings.Describe(BindableAction.Up) + " / " + bindings.Describe(BindableAction.Down);
        m_builder.Replace("{Look}", look);
        return m_builder.ToString();
    }
}
