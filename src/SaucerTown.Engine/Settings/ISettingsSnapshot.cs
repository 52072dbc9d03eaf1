namespace SaucerTown.Engine.Settings;

/// <summary>A settings store that can list everything it holds, for recordings of a run and for comparing runs.</summary>
public interface ISettingsSnapshot
{
    /// <summary>A copy of every key with its value (an int, a float or a string), in no particular order.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
