namespace SaucerTown.Engine.Settings;

/// <summary>
/// The persistent key-value store of the player's progress: integers, floats and strings. Every change is
/// written at once, or, inside a <see cref="SettingsChange"/>, with the rest of its change. A value stored under
/// another type reads as the default.
/// </summary>
public interface ISettingsStore
{
    /// <summary>True when a value of any type is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>The integer stored under the key, or the default.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float stored under the key, or the default.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string stored under the key, or the default.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer under the key, replacing any value.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under the key, replacing any value.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string under the key, replacing any value.</summary>
    void SetString(string key, string value);

    /// <summary>Removes the key and its value.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Begins one change of several keys (see <see cref="SettingsChange"/>): until the matching
    /// <see cref="EndChange"/>, writes are read back at once but saved only then, all together or none.
    /// </summary>
    void BeginChange();

    /// <summary>Ends the change begun last; the outermost end saves it.</summary>
    void EndChange();
}
