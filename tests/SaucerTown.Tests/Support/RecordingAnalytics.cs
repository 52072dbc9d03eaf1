/*
 * Turns each analytics event into one line of text and keeps it in the list of the SDK that got
 * it, so tests can compare whole events as strings. Metrics and app events share Format but not a
 * list.
 */
using SaucerTown.Engine.Services;

namespace SaucerTown.Tests.Support;

/// <summary>Both analytics SDKs in one: keeps every event each was given, as "name a=1 b=x" texts.</summary>
internal sealed class RecordingAnalytics : IMetricsSdk, IAppEventsSdk
{
    public List<string> Metrics { get; } = [];

    public List<string> AppEvents { get; } = [];

    public int Activations { get; private set; }

    public int BufferFlushes { get; private set; }

    public bool IsInitialized { get; private set; }

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Metrics.Add(Format(name, parameters));

    public void SendEventsBuffer() => BufferFlushes++;

    public void Initialize(Action onInitialized)
    {
        // The flag is set first and the callback runs before Initialize returns, so callers get no
        // delay to wait out.
        IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() => Activations++;

    /// <summary>
    /// Only a null sum is left out; a sum of zero still shows.
    /// </summary>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        AppEvents.Add(valueToSum is null ? Format(name, parameters) : $"{Format(name, parameters)} value_to_sum={valueToSum}");

    /// <summary>
    /// Empties the event lists only; the activation and flush counts and IsInitialized carry on.
    /// </summary>
    public void Clear()
    {
        Metrics.Clear();
        AppEvents.Clear();
    }

    /// <summary>The value's type shows too: 1 and "1" and true must not pass for each other.</summary>
    private static string Format(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        string.Join(" ", parameters.Select(p => $"{p.Key}={Show(p.Value)}").Prepend(name));

    /// <summary>
    /// For example, 1 shows as 1, "1" as '1', true as true, and the float 3 as &lt;Single:3&gt;.
    /// </summary>
    private static string Show(object value) => value switch
    {
        string s => $"'{s}'",
        bool b => b ? "true" : "false",
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => $"<{value.GetType().Name}:{value}>",
    };
}
