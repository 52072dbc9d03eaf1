using System.Collections;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;

namespace SaucerTown.Economy;

/// <summary>
/// A roulette of multipliers: the marker sweeps over the entries and back (0, 1, …, last, …, 1, 0, 1, …), resting
/// longer on both ends, until it is stopped; the marked entry's multiplier is the one won.
/// </summary>
public sealed class MulChooser : Component
{
    /// <summary>Seconds the marker rests on an inner entry.</summary>
    public float rollDelay = 0.15f;

    /// <summary>Seconds the marker rests on the first or the last entry.</summary>
    public float stayDelay = 0.35f;

    public int currItemID;

    /// <summary>The marker moves toward entry 0.</summary>
    public bool reverse;

    /// <summary>The entries: the roulette's children, in child order.</summary>
    public List<MulChooserItem> mulChooserItems = [];

    private bool warnedEmpty;

    /// <summary>
    /// One step of the marker over <paramref name="count"/> entries, turning at both ends. With fewer than two
    /// entries there is nowhere to go, and the marker stays on entry 0.
    /// </summary>
    public static (int Id, bool Reverse) Step(int id, bool reverse, int count)
    {
        if (count < 2)
        {
            return (0, false);
        }
        id += reverse ? -1 : 1;
        if (id >= count - 1)
        {
            return (count - 1, true);
        }
        if (id <= 0)
        {
            return (0, false);
        }
        return (id, reverse);
    }

    public void StartRoll()
    {
        CollectItems();
        reverse = false;
        currItemID = 0;
        StopRoutine(nameof(RollRoutine));
        StartRoutine(nameof(RollRoutine), RollRoutine());
    }

    /// <summary>Stops the marker and lights up the marked entry.</summary>
    public void StopRoll()
    {
        StopRoutine(nameof(RollRoutine));
        Marked?.Pulse();
    }

    /// <summary>The marked entry's multiplier (lighting it up); 1 for a roulette without entries, which then multiplies nothing.</summary>
    public int GetCurrMul()
    {
        if (Marked is not { } item)
        {
            if (!warnedEmpty)
            {
                warnedEmpty = true;
                Runtime.Log.Warning($"The roulette '{SceneObject.Name}' has no entries; its multiplier is 1.");
            }
            return 1;
        }
        item.Pulse();
        return item.mulValue;
    }

    protected override void OnEnable() => StartRoll();

    protected override void OnDisable() => StopRoutine(nameof(RollRoutine));

    private MulChooserItem? Marked => currItemID >= 0 && currItemID < mulChooserItems.Count ? mulChooserItems[currItemID] : null;

    private void CollectItems()
    {
        if (mulChooserItems.Count > 0)
        {
            return;
        }
        foreach (var child in Transform.Children)
        {
            if (child.Owner.GetComponent<MulChooserItem>() is { } item)
            {
                mulChooserItems.Add(item);
            }
        }
    }

    private IEnumerator RollRoutine()
    {
        while (true)
        {
            var atEnd = currItemID == 0 || currItemID == mulChooserItems.Count - 1;
            yield return Wait.Seconds(atEnd ? stayDelay : rollDelay);
            (currItemID, reverse) = Step(currItemID, reverse, mulChooserItems.Count);
            Refresh();
        }
    }

    private void Refresh()
    {
        for (var i = 0; i < mulChooserItems.Count; i++)
        {
            var item = mulChooserItems[i];
            if (i == currItemID)
            {
                item.Transform.SetAsLastSibling();
            }
            item.SetSelected(i == currItemID);
        }
    }
}
