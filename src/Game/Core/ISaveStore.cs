namespace Yamakaze.Game.Core;

/// <summary>The persistent key-value store as the save data uses it. A value set is readable at once, before any save.</summary>
public interface ISaveStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    /// <summary>Commits every change to disk; false when that failed.</summary>
    bool Save();
}
