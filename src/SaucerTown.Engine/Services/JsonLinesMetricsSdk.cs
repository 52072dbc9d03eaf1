using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Services;

/// <summary>The metrics SDK on desktop: every event becomes one JSON line in a file of the data folder.</summary>
public sealed class JsonLinesMetricsSdk : IMetricsSdk, IDisposable
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "analytics-metrics.jsonl";

    private readonly JsonLinesFile file;

    /// <summary>Appends to the metrics file in the data folder, creating both when missing; a stamp, when given, puts each line's moment and session first.</summary>
    public JsonLinesMetricsSdk(string dataFolder, EngineLog log, Func<EventStamp>? stamp = null) =>
        file = new JsonLinesFile(Path.Combine(dataFolder, FileName), log, stamp);

    /// <summary>The full path of the metrics file.</summary>
    public string FilePath => file.Path;

    /// <inheritdoc />
    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => file.Write(name, parameters);

    /// <summary>Every event is in the file already; this makes sure it is on the disk too.</summary>
    public void SendEventsBuffer() => file.FlushToDisk();

    /// <summary>Closes the file.</summary>
    public void Dispose() => file.Dispose();
}
