using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Services;

/// <summary>
/// The app-events SDK on desktop: every event becomes one JSON line in a file of the data folder, also events
/// logged before initialisation. An activation is written as an event named "activate_app".
/// </summary>
public sealed class JsonLinesAppEventsSdk : IAppEventsSdk, IDisposable
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "analytics-app-events.jsonl";

    /// <summary>The event name an activation is written under.</summary>
    public const string ActivationEvent = "activate_app";

    private readonly JsonLinesFile file;

    /// <summary>Appends to the app-events file in the data folder, creating both when missing; a stamp, when given, puts each line's moment and session first.</summary>
    public JsonLinesAppEventsSdk(string dataFolder, EngineLog log, Func<EventStamp>? stamp = null) =>
        file = new JsonLinesFile(Path.Combine(dataFolder, FileName), log, stamp);

    /// <summary>The full path of the app-events file.</summary>
    public string FilePath => file.Path;

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>Initialises at once and calls back before returning.</summary>
    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        onInitialized();
    }

    /// <inheritdoc />
    public void ActivateApp() => file.Write(ActivationEvent, []);

    /// <inheritdoc />
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        file.Write(name, parameters, valueToSum);

    /// <summary>Closes the file.</summary>
    public void Dispose() => file.Dispose();
}
