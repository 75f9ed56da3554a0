/*
 * Builds the legend from the key bindings held by the current PlayerInput, one line per action.
 * The text is a snapshot taken on enable, so bindings changed later appear only after the object
 * is enabled again.
 */
using System.Text;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.Characters;

/// <summary>Writes the key legend (move, look, crouch, jump, attack, pause) into the label on its object when enabled.</summary>
public sealed class InputDisplayUI : Component
{
    private Label? m_label;

    protected override void OnEnable()
    {
        // The label is cached, and looked for again on the next enable if none was found.
        m_label ??= GetComponent<Label>();
        if (m_label is null)
        {
            return;
        }

        var input = PlayerInput.Instance;
        if (input is null)
        {
            m_label.text = "## ERROR ## No PlayerInput detected";
            return;
        }

        var text = new StringBuilder();
        text.Append(Line(input.Horizontal.negative, "Move Left"));
        text.Append(Line(input.Horizontal.positive, "Move Right"));
        text.Append(Line(input.Vertical.positive, "Look Up"));
        // Crouch is the negative side of the same axis that supplies Look Up.
        text.Append(Line(input.Vertical.negative, "Crouch"));
        text.Append(Line(input.Jump.key, "Jump"));
        text.Append(Line(input.MeleeAttack.key, "Melee Attack"));
        text.Append(Line(input.Pause.key, "Pause Menu"));
        m_label.text = text.ToString();
    }

    private static string Line(Key key, string what) => InputNames.KeyName(key) + " - " + what + "\n";
}
