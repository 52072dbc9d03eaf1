using System.Text.Json;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Services;

/// <summary>
/// The attribution SDK on desktop. Each start is a line in attribution.jsonl and answers with organic conversion
/// data; the SDK's own log goes to attribution-log.jsonl. The developer key is held in memory only: no file,
/// log line or text of this object ever shows it.
/// </summary>
public sealed class AttributionStandIn : IAttributionSdk, IDisposable
{
    /// <summary>The name of the file of starts inside the data folder.</summary>
    public const string StartsFileName = "attribution.jsonl";

    /// <summary>The name of the SDK's log file inside the data folder.</summary>
    public const string LogFileName = "attribution-log.jsonl";

    private static readonly IReadOnlyDictionary<string, object> Nothing = new Dictionary<string, object>();

    private readonly JsonLinesFile starts;
    private readonly JsonLinesFile sdkLog;
    private readonly EngineLog log;
    private readonly bool firstLaunch;
    private string? developerKey;
    private string appId = "";
    private IAttributionListener? listener;

    /// <summary>Writes its files in the data folder, creating it when missing.</summary>
    public AttributionStandIn(string dataFolder, EngineLog log)
    {
        var startsPath = Path.Combine(dataFolder, StartsFileName);
        firstLaunch = !File.Exists(startsPath) || new FileInfo(startsPath).Length == 0;
        starts = new JsonLinesFile(startsPath, log);
        sdkLog = new JsonLinesFile(Path.Combine(dataFolder, LogFileName), log);
        this.log = log;
    }

    /// <inheritdoc />
    public bool IsStarted { get; private set; }

    /// <summary>The full path of the file of starts.</summary>
    public string StartsFilePath => starts.Path;

    /// <summary>The full path of the SDK's log file.</summary>
    public string LogFilePath => sdkLog.Path;

    /// <inheritdoc />
    public void Initialize(string developerKey, string appId, IAttributionListener listener)
    {
        this.developerKey = developerKey;
        this.appId = appId;
        this.listener = listener;
    }

    /// <summary>Records the start and hands the listener conversion data for an organic install.</summary>
    public void Start()
    {
        if (listener is null)
        {
            log.Warning("The attribution SDK was started before it was set up; nothing is reported.");
            return;
        }
        if (string.IsNullOrEmpty(developerKey))
        {
            log.Warning("The attribution SDK was started without a developer key.");
        }
        IsStarted = true;
        starts.Write("start", [new("app_id", appId), new("first_launch", firstLaunch)]);
        listener.OnConversionDataSuccess(
            $"{{\"install_status\":\"organic\",\"is_first_launch\":{(firstLaunch ? "true" : "false")}}}");
    }

    /// <inheritdoc />
    public void Log(string tag, string text) => sdkLog.Write(tag, [new("text", text)]);

    /// <inheritdoc />
    public IReadOnlyDictionary<string, object> ParseConversionData(string data)
    {
        if (string.IsNullOrWhiteSpace(data))
        {
            return Nothing;
        }
        try
        {
            using var document = JsonDocument.Parse(data);
            return document.RootElement.ValueKind == JsonValueKind.Object ? ToDictionary(document.RootElement) : Nothing;
        }
        catch (JsonException)
        {
            return Nothing;
        }
    }

    /// <summary>Names the app and whether the SDK is started; never the developer key.</summary>
    public override string ToString() => $"attribution stand-in (app id '{appId}', started: {IsStarted})";

    /// <summary>Closes the files.</summary>
    public void Dispose()
    {
        starts.Dispose();
        sdkLog.Dispose();
    }

    private static Dictionary<string, object> ToDictionary(JsonElement element)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (ToValue(property.Value) is { } value)
            {
                values[property.Name] = value;
            }
        }
        return values;
    }

    // Whole numbers become int (or long when larger), other numbers double; JSON nulls are left out.
    private static object? ToValue(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number when element.TryGetInt32(out var i) => i,
        JsonValueKind.Number when element.TryGetInt64(out var l) => l,
        JsonValueKind.Number => element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Object => ToDictionary(element),
        JsonValueKind.Array => element.EnumerateArray().Select(ToValue).OfType<object>().ToList(),
        _ => null,
    };
}
