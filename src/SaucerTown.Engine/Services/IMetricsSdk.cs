namespace SaucerTown.Engine.Services;

/// <summary>The metrics analytics SDK: named events with ordered parameters.</summary>
public interface IMetricsSdk
{
    /// <summary>Reports an event with its parameters, in order.</summary>
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends the events buffered so far.</summary>
    void SendEventsBuffer();
}
