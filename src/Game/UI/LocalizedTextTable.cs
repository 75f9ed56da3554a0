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
    private string? m_formattedWith;

    public static ELanguage GetCurrentLanguage() => ELanguage.JP;

    /// <summary>The Japanese text, with the parameter's text of this moment formatted into {0} when one is set.</summary>
    public string GetLocalizedText()
    {
        string text = Text_JP ?? string.Empty;
        if (m_replaceParam is null)
        {
            return text;
        }

        // The parameter may be an object whose text changes after it was set, so the cache is keyed by its text now.
        string parameterText = ParameterText(m_replaceParam);
        if (m_formatted is null || !ReferenceEquals(m_formattedFrom, text) || !string.Equals(m_formattedWith, parameterText, StringComparison.Ordinal))
        {
            m_formatted = Format(text, parameterText);
            m_formattedFrom = text;
            m_formattedWith = parameterText;
        }

        return m_formatted;
    }

    public float GetTextScale() => scale_JP;

    /// <summary>Stores the parameter for {0}; null clears it.</summary>
    public void SetReplaceParam(object? value)
    {
        m_replaceParam = value;
        m_replaceParamText = null;
        m_replaceParamBoxed = null;
    }

    // A boxed number or other immutable value gives the same text every time: it is made once, not on every call.
    private string? m_replaceParamText;
    private object? m_replaceParamBoxed;

    private string ParameterText(object parameter)
    {
        if (parameter is string plain)
        {
            return plain;
        }

        if (parameter is ValueType)
        {
            if (!ReferenceEquals(m_replaceParamBoxed, parameter) || m_replaceParamText is null)
            {
                m_replaceParamBoxed = parameter;
                m_replaceParamText = Convert.ToString(parameter, CultureInfo.InvariantCulture) ?? string.Empty;
            }

            return m_replaceParamText;
        }

        return Convert.ToString(parameter, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    private string Format(string text, string parameter)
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
