using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Hosting;

/// <summary>What a recorded run started from: everything besides its input that a replay needs to repeat it.</summary>
public sealed record RecordingStart
{
    private static readonly Dictionary<string, string?> NoValues = [];
    private static readonly Dictionary<string, object> NoSettings = [];

    /// <summary>The seed of the engine's random numbers.</summary>
    public required int Seed { get; init; }

    /// <summary>The fixed real length of a frame in seconds, or null when each frame's own length is recorded.</summary>
    public float? Step { get; init; }

    /// <summary>The moment the run's wall clock showed at start-up.</summary>
    public required DateTimeOffset ClockStart { get; init; }

    /// <summary>The application's own start values by name (its flags, what its data folder held), null when unset.</summary>
    public IReadOnlyDictionary<string, string?> Run { get; init; } = NoValues;

    /// <summary>Every stored setting at the start, as an int, a float or a string.</summary>
    public IReadOnlyDictionary<string, object> Settings { get; init; } = NoSettings;

    /// <summary>A start value of the application, or null when it was unset or not recorded.</summary>
    public string? RunValue(string name) => Run.GetValueOrDefault(name);

    /// <summary>Puts the recorded settings into a store, over whatever it holds.</summary>
    public void RestoreSettings(ISettingsStore store)
    {
        store.DeleteAll();
        foreach (var (key, value) in Settings)
        {
            switch (value)
            {
                case int i:
                    store.SetInt(key, i);
                    break;
                case float f:
                    store.SetFloat(key, f);
                    break;
                case string s:
                    store.SetString(key, s);
                    break;
            }
        }
    }
}
