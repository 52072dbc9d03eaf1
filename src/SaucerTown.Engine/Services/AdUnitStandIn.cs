namespace SaucerTown.Engine.Services;

// One format of the stand-in network: the loads of its ad units and the raising of its events. Showing belongs
// to the network, because only one ad of either format can cover the screen.
internal sealed class AdUnitStandIn(AdNetworkStandIn network, AdFormat format) : IAdUnitEvents
{
    private const double Epsilon = 1e-6;

    internal static readonly AdError NotInitialized = new(-1, "The ad network has not initialised yet.");
    internal static readonly AdError NoFill = new(204, "No ad to show for this ad unit right now.");

    private readonly List<Slot> slots = [];

    private enum SlotState
    {
        Empty,
        Loading,
        Ready,
    }

    public event Action<string>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string>? Displayed;

    public event Action<string, AdError>? DisplayFailed;

    public event Action<string>? Clicked;

    public event Action<string>? Hidden;

    public event Action<string>? RewardReceived;

    public AdFormat Format => format;

    // A load while one is under way or an ad is waiting changes nothing, as with a real network.
    public void Load(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        var slot = SlotFor(adUnitId);
        if (slot.State == SlotState.Empty)
        {
            slot.State = SlotState.Loading;
            slot.Remaining = network.Options.LoadLatencySeconds;
            slot.StartedInTick = network.TickNumber;
        }
    }

    public bool IsReady(string adUnitId) => Find(adUnitId) is { State: SlotState.Ready };

    public void Show(string adUnitId, string placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        ArgumentNullException.ThrowIfNull(placement);
        network.RequestShow(this, adUnitId, placement);
    }

    // A shown ad is used up, whether or not it manages to display.
    internal bool TakeReady(string adUnitId)
    {
        if (Find(adUnitId) is not { State: SlotState.Ready } slot)
        {
            return false;
        }
        slot.State = SlotState.Empty;
        return true;
    }

    // Loads asked for from this tick's own events wait for the next tick, so a latency is never cut short.
    internal void Advance(double seconds)
    {
        var count = slots.Count;
        for (var i = 0; i < count; i++)
        {
            var slot = slots[i];
            if (slot.State != SlotState.Loading || slot.StartedInTick == network.TickNumber)
            {
                continue;
            }
            slot.Remaining -= seconds;
            if (slot.Remaining <= Epsilon)
            {
                Finish(slot);
            }
        }
    }

    internal void RaiseDisplayed(string adUnitId) => Displayed?.Invoke(adUnitId);

    internal void RaiseDisplayFailed(string adUnitId, AdError error) => DisplayFailed?.Invoke(adUnitId, error);

    internal void RaiseClicked(string adUnitId) => Clicked?.Invoke(adUnitId);

    internal void RaiseHidden(string adUnitId) => Hidden?.Invoke(adUnitId);

    internal void RaiseRewardReceived(string adUnitId) => RewardReceived?.Invoke(adUnitId);

    private void Finish(Slot slot)
    {
        var error = !network.IsInitialized ? NotInitialized
            : network.NextChance() < network.Options.FillRate ? null
            : NoFill;
        if (error is null)
        {
            slot.State = SlotState.Ready;
            Loaded?.Invoke(slot.Id);
        }
        else
        {
            slot.State = SlotState.Empty;
            LoadFailed?.Invoke(slot.Id, error);
        }
    }

    private Slot? Find(string adUnitId)
    {
        foreach (var slot in slots)
        {
            if (slot.Id == adUnitId)
            {
                return slot;
            }
        }
        return null;
    }

    private Slot SlotFor(string adUnitId)
    {
        if (Find(adUnitId) is { } slot)
        {
            return slot;
        }
        slot = new Slot(adUnitId);
        slots.Add(slot);
        return slot;
    }

    private sealed class Slot(string id)
    {
        public string Id { get; } = id;

        public SlotState State { get; set; }

        public double Remaining { get; set; }

        public long StartedInTick { get; set; }
    }
}
