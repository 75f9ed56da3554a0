using System.Text;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.Characters;

/// <summary>
/// Writes the key legend (move, look, crouch, jump, attack, pause) into the label on its object when enabled; where
/// the moves are taught (<see cref="showMoves"/>) also the charged cut, the sway and the drop through a plank.
/// </summary>
public sealed class InputDisplayUI : Component
{
    /// <summary>What the pause key does in this scene (a scene without a pause menu leads back to the title).</summary>
    public string pauseAction = "Pause Menu";

    /// <summary>Adds the lines of the moves a key alone does not tell.</summary>
    public bool showMoves;

    private Label? m_label;

    protected override void OnEnable()
    {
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
        text.Append(Line(input.Vertical.negative, "Crouch"));
        text.Append(Line(input.Jump.key, "Jump"));
        text.Append(Line(input.MeleeAttack.key, "Melee Attack"));
        if (showMoves)
        {
            text.Append("Hold ").Append(InputNames.KeyName(input.MeleeAttack.key)).Append(", let go - Charged Cut\n");
            text.Append(Line(input.Skill.key, "Sway (a dodge; attack cuts out of it)"));
            text.Append(InputNames.KeyName(input.Vertical.negative)).Append(" + ").Append(InputNames.KeyName(input.Jump.key)).Append(" - Drop Through a Plank\n");
        }

        text.Append(Line(input.Pause.key, pauseAction));
        m_label.text = text.ToString();
    }

    private static string Line(Key key, string what) => InputNames.KeyName(key) + " - " + what + "\n";
}
