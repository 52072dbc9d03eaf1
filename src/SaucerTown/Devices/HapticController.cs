using System.Collections;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Services;
using SaucerTown.Shared;

namespace SaucerTown.Devices;

/// <summary>
/// Selection pulses, at most one per <see cref="minDelay"/>: a request inside the interval is kept and played when
/// it ends, and any number of requests inside one interval play one pulse.
/// </summary>
public sealed class HapticController : SceneSingleton<HapticController>
{
    public const int SelectionPulse = 0;

    /// <summary>Seconds of game time between two pulses; a paused game keeps the interval from ending.</summary>
    public float minDelay = 0.1f;

    public bool canTrigger = true;

    public bool shouldTrigger;

    // Taken from the services when it starts rather than declared: a declared interface is looked for among the
    // running components first, a walk of the whole town for every one of these at every load.
    private IHaptics? haptics;

    public void TriggerSelection() => shouldTrigger = true;

    protected override void Start() => haptics = Runtime.Services.TryGet<IHaptics>();

    protected override void Update()
    {
        if (!shouldTrigger || !canTrigger)
        {
            return;
        }
        shouldTrigger = false;
        canTrigger = false;
        haptics?.Pulse(SelectionPulse);
        StartRoutine(nameof(DelayRoutine), DelayRoutine());
    }

    private IEnumerator DelayRoutine()
    {
        yield return Wait.Seconds(minDelay);
        canTrigger = true;
    }
}
