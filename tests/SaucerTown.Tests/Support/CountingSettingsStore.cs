/*
 * Passes each call on to a MemorySettingsStore and adds a count to DeleteAll, so a test can tell a
 * wiped store from one that was empty anyway.
 */
using SaucerTown.Engine.Settings;

namespace SaucerTown.Tests.Support;

/// <summary>A store in memory that counts how often everything was deleted.</summary>
internal sealed class CountingSettingsStore : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();

    public int DeleteAllCount { get; private set; }

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void BeginChange() => inner.BeginChange();

    public void EndChange() => inner.EndChange();

    public void DeleteAll()
    {
        // Removing single keys through DeleteKey does not count. The number is never reset, so it
        // adds up over all launches that share this store.
        DeleteAllCount++;
        inner.DeleteAll();
    }
}
