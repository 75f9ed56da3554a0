using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// A label that shows a text asset in the language in force, at the asset's size factor times the label's own size.
/// With no asset bound it says "Not Localized!!", so a forgotten text is seen at once.
/// </summary>
public sealed class LocalizedTextGUI : Component
{
    public const string k_NotLocalizedText = "Not Localized!!";

    public LocalizedTextTable? localiedText;

    public Label? m_targetTextGUI;

    public float m_defaultFontSize;

    protected override void Awake()
    {
        if (m_targetTextGUI == null)
        {
            m_targetTextGUI = GetComponent<Label>();
        }

        if (m_targetTextGUI != null)
        {
            m_defaultFontSize = m_targetTextGUI.fontSize;
        }

        UpdateText();
    }

    public void SetLocalizedText(LocalizedTextTable? text)
    {
        localiedText = text;
        UpdateText();
    }

    public void UpdateText()
    {
        var label = m_targetTextGUI;
        if (label == null)
        {
            return;
        }

        string text = localiedText is null ? k_NotLocalizedText : localiedText.GetLocalizedText();
        float factor = localiedText is null ? 1f : localiedText.GetTextScale();
        if (!string.Equals(label.text, text, StringComparison.Ordinal))
        {
            label.text = text;
        }

        float size = factor * m_defaultFontSize;
        if (label.fontSize != size)
        {
            label.fontSize = size;
        }
    }
}
