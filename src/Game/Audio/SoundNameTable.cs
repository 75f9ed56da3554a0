using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Audio;

/// <summary>
/// What the sound room calls each sound, in Japanese and English: three lists of one length, the sound asset's name
/// (its file name without the extension) and its two names at the same place. Kept as lists of strings so the text
/// checks and the font's glyphs see every name.
/// </summary>
public sealed class SoundNameTable : DataAsset
{
    public List<string> sounds = [];

    public List<string> Text_JP = [];

    public List<string> Text_EN = [];

    private Dictionary<string, int>? m_index;

    /// <summary>The Japanese and English names of a sound, or false when the table does not have both.</summary>
    public bool TryFind(string soundName, out string japanese, out string english)
    {
        if (m_index is null)
        {
            m_index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < sounds.Count; i++)
            {
                if (!string.IsNullOrEmpty(sounds[i]))
                {
                    m_index[sounds[i]] = i;
                }
            }
        }

        japanese = string.Empty;
        english = string.Empty;
        if (!m_index.TryGetValue(soundName, out int at) || at >= Text_JP.Count || at >= Text_EN.Count)
        {
            return false;
        }

        japanese = Text_JP[at] ?? string.Empty;
        english = Text_EN[at] ?? string.Empty;
        return japanese.Length > 0 && english.Length > 0;
    }
}
