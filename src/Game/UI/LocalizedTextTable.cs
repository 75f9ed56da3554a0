using System.Globalization;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.UI;

/// <summary>
/// A text the player reads, in Japanese and English, each with a font-size factor, and one run-time parameter
/// formatted into {0}. The parameter lives on the shared asset: once set, every later use shows it.
/// Japanese is the language in force.
/// </summary>
public sealed class LocalizedTextTable : DataAsset
{
    /// <summary>The languages a text is written in.</summary>
    public enum ELanguage
    {
        JP = 0,
        EN = 1,
    }

    public string Text_JP = string.Empty;

    public float scale_JP = 1f;

    public string Text_EN = string.Empty;

    public float scale_EN = 1f;

    private object? m_replaceParam;

    // The last formatted text and what it was made from, so showing the same text every frame allocates nothing.
    private string? m_formatted;
    private string? m_formattedFrom;
    private object? m_formattedWith;

    public static ELanguage GetCurrentLanguage() => ELanguage.JP;

    /// <summary>The Japanese text, with the parameter formatted into {0} when one is set.</summary>
    public string GetLocalizedText()
    {
        string text = Text_JP ?? string.Empty;
        if (m_replaceParam is null)
        {
            return text;
        }

        if (m_formatted is null || !ReferenceEquals(m_formattedFrom, text) || !Equals(m_formattedWith, m_replaceParam))
        {
            m_formatted = Format(text, m_replaceParam);
            m_formattedFrom = text;
            m_formattedWith = m_replaceParam;
        }

        return m_formatted;
    }

    public float GetTextScale() => scale_JP;

    /// <summary>Stores the parameter for {0}; null clears it.</summary>
    public void SetReplaceParam(object? value) => m_replaceParam = value;

    private string Format(string text, object parameter)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, parameter);
        }
        catch (FormatException)
        {
            // A stray brace in designer text must not take the screen down; show the text as written.
            Platform.Hosting.Engine.CurrentOrNull?.Log.Error($"{AssetPath}: Text_JP is not a valid format text; it is shown unformatted.");
            return text;
        }
    }
}
