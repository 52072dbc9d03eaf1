namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>
/// Where one thread blocks until another wakes it. A monitor on an object made with the sleeper, not an event that
/// makes its lock on the first real wait, so that sleeping never allocates, however late in a run it first happens.
/// </summary>
internal sealed class Sleeper
{
    private readonly object gate = new();
    private int asleep;

    /// <summary>True while the owner is blocked (or about to block) in <see cref="Sleep"/>.</summary>
    public bool IsAsleep => Volatile.Read(ref asleep) == 1;

    /// <summary>Blocks until awake holds, checking it again on every wake; awake must be a delegate made once.</summary>
    public void Sleep(Func<bool> awake)
    {
        lock (gate)
        {
            // Announced before the check: a waker that made awake true either sees the flag or is seen by the check.
            Interlocked.Exchange(ref asleep, 1);
            while (!awake())
            {
                Monitor.Wait(gate);
            }
            Volatile.Write(ref asleep, 0);
        }
    }

    /// <summary>Wakes the owner if it sleeps; call after making its condition true. Returns whether it slept.</summary>
    public bool Wake()
    {
        Interlocked.MemoryBarrier();
        if (!IsAsleep)
        {
            return false;
        }
        lock (gate)
        {
            Monitor.PulseAll(gate);
        }
        return true;
    }
}
