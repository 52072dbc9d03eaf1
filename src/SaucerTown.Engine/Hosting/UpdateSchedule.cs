using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// The running components in the order their Update and LateUpdate run: by the rank of their type
/// (<see cref="UpdateOrder"/>), and within a rank in the order they woke.
/// </summary>
internal sealed class UpdateSchedule
{
    private readonly UpdateOrder order = new();
    private readonly List<List<Component>> byRank = [];
    private bool rebuild;
    private bool compact;

    /// <summary>The highest rank of a type met so far.</summary>
    public int HighestRank => order.HighestRank;

    /// <summary>The rank of a woken component's type.</summary>
    public int RankOf(Component component) => order.RankOf(component.GetType());

    /// <summary>Schedules a component that just woke, after every component of its rank woken before it.</summary>
    public void Add(Component component)
    {
        if (order.Learn(component.GetType()))
        {
            // A type met for the first time moved the rank of others: the lists are laid out again from the wake
            // order before the next pass, which takes this one in as well.
            rebuild = true;
        }
        if (!rebuild)
        {
            RankList(RankOf(component)).Add(component);
        }
    }

    /// <summary>A destroyed component leaves at the end of the next pass; until then its destruction skips it.</summary>
    public void Remove() => compact = true;

    /// <summary>Calls every running, started component, rank by rank; components woken meanwhile join next pass.</summary>
    public void ForEachRunning(Action<Component> call, IReadOnlyList<Component?> wakeOrder)
    {
        if (rebuild)
        {
            Rebuild(wakeOrder);
        }
        // By index: a component woken during the pass may open a rank list of its own.
        for (var r = 0; r < byRank.Count; r++)
        {
            var rank = byRank[r];
            var count = rank.Count;
            for (var i = 0; i < count; i++)
            {
                var component = rank[i];
                if (component is { IsActiveAndEnabled: true, HasStarted: true })
                {
                    call(component);
                }
            }
        }
        if (compact)
        {
            foreach (var rank in byRank)
            {
                rank.RemoveAll(static c => c.IsDestroyed);
            }
            compact = false;
        }
    }

    private void Rebuild(IReadOnlyList<Component?> wakeOrder)
    {
        foreach (var rank in byRank)
        {
            rank.Clear();
        }
        foreach (var component in wakeOrder)
        {
            if (component is { IsDestroyed: false })
            {
                RankList(RankOf(component)).Add(component);
            }
        }
        rebuild = false;
    }

    private List<Component> RankList(int rank)
    {
        while (byRank.Count <= rank)
        {
            byRank.Add([]);
        }
        return byRank[rank];
    }
}
