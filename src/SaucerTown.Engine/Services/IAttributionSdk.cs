namespace SaucerTown.Engine.Services;

/// <summary>The attribution SDK that reports the app install.</summary>
public interface IAttributionSdk
{
    /// <summary>True once the SDK has been started.</summary>
    bool IsStarted { get; }

    /// <summary>Sets up the SDK with the developer key, the app id and the receiver of its callbacks.</summary>
    void Initialize(string developerKey, string appId, IAttributionListener listener);

    /// <summary>Starts the SDK.</summary>
    void Start();

    /// <summary>Writes a line to the SDK's own log.</summary>
    void Log(string tag, string text);

    /// <summary>Parses conversion data (a JSON object text) into a dictionary; empty when it does not parse.</summary>
    IReadOnlyDictionary<string, object> ParseConversionData(string data);
}
