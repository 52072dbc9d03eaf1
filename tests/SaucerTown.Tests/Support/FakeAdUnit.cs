using SaucerTown.Engine.Services;

namespace SaucerTown.Tests.Support;

/// <summary>One advertisement format that does only what the test tells it: ready or not, and which events to raise.</summary>
internal sealed class FakeAdUnit : IAdUnitEvents
{
    public static readonly AdError Failure = new(204, "no fill");

    public event Action<string>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string>? Displayed;

    public event Action<string, AdError>? DisplayFailed;

    public event Action<string>? Clicked;

    public event Action<string>? Hidden;

    public event Action<string>? RewardReceived;

    public bool Ready { get; set; }

    /// <summary>How many loads were asked for.</summary>
    public int Loads { get; private set; }

    /// <summary>The placement of every show asked for.</summary>
    public List<string> Shows { get; } = [];

    public bool HasListeners => Loaded is not null && Hidden is not null;

    public void Load(string adUnitId) => Loads++;

    public bool IsReady(string adUnitId) => Ready;

    public void Show(string adUnitId, string placement)
    {
        Ready = false;
        Shows.Add(placement);
    }

    public void RaiseLoaded()
    {
        Ready = true;
        Loaded?.Invoke("unit");
    }

    public void RaiseLoadFailed() => LoadFailed?.Invoke("unit", Failure);

    public void RaiseDisplayed() => Displayed?.Invoke("unit");

    public void RaiseDisplayFailed() => DisplayFailed?.Invoke("unit", Failure);

    public void RaiseClicked() => Clicked?.Invoke("unit");

    public void RaiseHidden() => Hidden?.Invoke("unit");

    public void RaiseRewardReceived() => RewardReceived?.Invoke("unit");
}
