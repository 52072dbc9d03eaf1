using SaucerTown.Engine.Settings;

namespace SaucerTown.Tests.Support;

/// <summary>
/// A store in memory that knows what a disk would hold at each write: a write outside a change is on the disk at
/// once, the writes of a change only when it ends. While <see cref="Watching"/>, it keeps what a crash just before
/// each write would leave, so a test can walk every crash point of one thing the player does.
/// </summary>
internal sealed class CrashPointSettingsStore : ISettingsStore
{
    private readonly MemorySettingsStore live = new();
    private readonly Dictionary<string, object> onDisk = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> inChange = new(StringComparer.Ordinal);
    private int depth;

    /// <summary>When true, every write records the disk as it stands before it.</summary>
    public bool Watching { get; set; }

    /// <summary>The disk at each crash point seen while watching, in order.</summary>
    public List<Dictionary<string, object>> CrashPoints { get; } = [];

    /// <summary>What the disk holds now: what a relaunch would read.</summary>
    public Dictionary<string, object> OnDisk() => new(onDisk, StringComparer.Ordinal);

    public bool HasKey(string key) => live.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => live.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => live.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => live.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        live.SetInt(key, value);
        Write(key, value);
    }

    public void SetFloat(string key, float value)
    {
        live.SetFloat(key, value);
        Write(key, value);
    }

    public void SetString(string key, string value)
    {
        live.SetString(key, value);
        Write(key, value);
    }

    public void DeleteKey(string key)
    {
        live.DeleteKey(key);
        Write(key, null);
    }

    public void DeleteAll()
    {
        foreach (var key in onDisk.Keys.Concat(inChange.Keys).ToList())
        {
            DeleteKey(key);
        }
    }

    public void BeginChange() => depth++;

    public void EndChange()
    {
        if (--depth > 0)
        {
            return;
        }
        foreach (var (key, value) in inChange)
        {
            Apply(key, value);
        }
        inChange.Clear();
    }

    private void Write(string key, object? value)
    {
        if (Watching)
        {
            CrashPoints.Add(OnDisk());
        }
        if (depth > 0)
        {
            inChange[key] = value;
        }
        else
        {
            Apply(key, value);
        }
    }

    private void Apply(string key, object? value)
    {
        if (value is null)
        {
            onDisk.Remove(key);
        }
        else
        {
            onDisk[key] = value;
        }
    }
}
