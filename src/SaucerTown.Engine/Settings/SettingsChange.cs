namespace SaucerTown.Engine.Settings;

/// <summary>
/// One change of several keys that is saved whole or not at all: <c>using var change = SettingsChange.Begin(store);</c>
/// holds the store's writes until it is disposed, then saves them together. Changes nest; the outermost one saves.
/// </summary>
public readonly struct SettingsChange : IDisposable
{
    private readonly ISettingsStore? store;

    private SettingsChange(ISettingsStore store) => this.store = store;

    /// <summary>Begins a change of the store; dispose it to save what was written meanwhile.</summary>
    public static SettingsChange Begin(ISettingsStore store)
    {
        store.BeginChange();
        return new SettingsChange(store);
    }

    /// <summary>Ends the change: the outermost end saves every write made since it began, all or none.</summary>
    public void Dispose() => store?.EndChange();
}
