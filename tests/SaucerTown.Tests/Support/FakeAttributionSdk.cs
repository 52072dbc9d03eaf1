/*
 * Records what the game passes to the attribution SDK, so tests can read it back. SetUp stays null
 * until Initialize is called and then holds the latest call.
 */
using SaucerTown.Engine.Services;

namespace SaucerTown.Tests.Support;

/// <summary>An attribution SDK that remembers how it was set up and what was written to its log.</summary>
internal sealed class FakeAttributionSdk : IAttributionSdk
{
    public bool IsStarted { get; private set; }

    public int Starts { get; private set; }

    public (string DeveloperKey, string AppId, IAttributionListener Listener)? SetUp { get; private set; }

    public List<string> Log { get; } = [];

    public List<string> Parsed { get; } = [];

    public void Initialize(string developerKey, string appId, IAttributionListener listener) => SetUp = (developerKey, appId, listener);

    public void Start()
    {
        IsStarted = true;
        Starts++;
    }

    /// <summary>
    /// Implemented explicitly because the class already has a Log property, and a method cannot
    /// share its name.
    /// </summary>
    void IAttributionSdk.Log(string tag, string text) => Log.Add($"{tag}: {text}");

    public IReadOnlyDictionary<string, object> ParseConversionData(string data)
    {
        Parsed.Add(data);
        return new Dictionary<string, object>();
    }
}
