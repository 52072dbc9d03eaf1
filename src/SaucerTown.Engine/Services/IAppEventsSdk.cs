namespace SaucerTown.Engine.Services;

/// <summary>The app-events analytics SDK.</summary>
public interface IAppEventsSdk
{
    /// <summary>True once the SDK has initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK and calls back when done.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Tells the SDK that the app has been activated.</summary>
    void ActivateApp();

    /// <summary>Logs an event, with an optional value to sum and its parameters, in order.</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
