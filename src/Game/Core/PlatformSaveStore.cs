/*
 * Adapts the engine's key-value store to ISaveStore by forwarding each call unchanged.
 */
using Yamakaze.Platform.Store;

namespace Yamakaze.Game.Core;

/// <summary>The engine's persistent store (store.json in the data folder).</summary>
public sealed class PlatformSaveStore(KeyValueStore store) : ISaveStore
{
    public int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public float GetFloat(string key, float defaultValue) => store.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => store.SetFloat(key, value);

    /// <summary>
    /// The store's result is returned as is, without retry or logging, so callers must handle
    /// false.
    /// </summary>
    public bool Save() => store.Save();
}
