namespace Yamakaze.Game.Core;

/// <summary>A store that keeps values for this run only, for an engine that was given no data folder.</summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);

    /// <summary>How many times a commit was asked for.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue) => m_ints.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        m_floats.Remove(key);
        m_ints[key] = value;
    }

    public float GetFloat(string key, float defaultValue) => m_floats.TryGetValue(key, out float value) ? value : defaultValue;

    public void SetFloat(string key, float value)
    {
        m_ints.Remove(key);
        m_floats[key] = value;
    }

    /// <summary>When false, commits fail, as a full or read-only disk would.</summary>
    public bool CommitSucceeds { get; set; } = true;

    public bool Save()
    {
        SaveCount++;
        return CommitSucceeds;
    }
}
