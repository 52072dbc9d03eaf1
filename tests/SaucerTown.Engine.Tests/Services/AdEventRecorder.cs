/*
 * Subscribes to an ad unit's events on construction and turns each into one line of text, so that
 * tests can compare whole event sequences in order.
 */
using SaucerTown.Engine.Services;

namespace SaucerTown.Engine.Tests.Services;

/// <summary>Writes down every event of one ad format as "Event adUnit [code]".</summary>
internal sealed class AdEventRecorder
{
    public AdEventRecorder(IAdUnitEvents unit)
    {
        unit.Loaded += id => Events.Add($"Loaded {id}");
        unit.LoadFailed += (id, error) => Events.Add($"LoadFailed {id} {error.Code}");
        unit.Displayed += id => Events.Add($"Displayed {id}");
        unit.DisplayFailed += (id, error) => Events.Add($"DisplayFailed {id} {error.Code}");
        unit.Clicked += id => Events.Add($"Clicked {id}");
        unit.Hidden += id => Events.Add($"Hidden {id}");
        unit.RewardReceived += id => Events.Add($"RewardReceived {id}");
    }

    public List<string> Events { get; } = [];

    public List<string> Take()
    {
        // The copy must be made before clearing, because Events is a single list that goes on
        // recording; returning it directly would hand back an empty list.
        var taken = Events.ToList();
        Events.Clear();
        return taken;
    }
}
