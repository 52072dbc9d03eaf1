/*
 * Turns the ordering attributes into a graph of indices into the given list and sorts it
 * topologically. Sort counts how many systems each one still waits for, then repeatedly places the
 * lowest-index system that waits for none and releases its successors. When none is ready while
 * some are unplaced, DescribeCycle names one cycle for the exception.
 */
using System.Reflection;

namespace SaucerTown.Engine.Entities.Systems;

/// <summary>Orders systems by their before/after attributes; among systems free to go, the one added first goes first.</summary>
internal static class SystemOrder
{
    public static List<EntitySystem> Sort(IReadOnlyList<EntitySystem> systems)
    {
        var after = Edges(systems);
        var waiting = new int[systems.Count];
        for (var i = 0; i < systems.Count; i++)
        {
            foreach (var next in after[i])
            {
                // A duplicate edge, as when A says before B and B says after A, counts twice here
                // and is taken off twice on placement.
                waiting[next]++;
            }
        }
        var sorted = new List<EntitySystem>(systems.Count);
        var placed = new bool[systems.Count];
        while (sorted.Count < systems.Count)
        {
            var ready = NextReady(waiting, placed);
            if (ready < 0)
            {
                throw new InvalidOperationException($"The entity systems' update order has a cycle: {DescribeCycle(systems, after, placed)}.");
            }
            placed[ready] = true;
            sorted.Add(systems[ready]);
            foreach (var next in after[ready])
            {
                waiting[next]--;
            }
        }
        return sorted;
    }

    /// <summary>For each system, the systems that must run after it.</summary>
    private static List<int>[] Edges(IReadOnlyList<EntitySystem> systems)
    {
        var after = new List<int>[systems.Count];
        for (var i = 0; i < systems.Count; i++)
        {
            after[i] = [];
        }
        for (var i = 0; i < systems.Count; i++)
        {
            var type = systems[i].GetType();
            foreach (var attribute in type.GetCustomAttributes<UpdateAfterAttribute>())
            {
                foreach (var earlier in IndicesOf(systems, attribute.System))
                {
                    after[earlier].Add(i);
                }
            }
            foreach (var attribute in type.GetCustomAttributes<UpdateBeforeAttribute>())
            {
                after[i].AddRange(IndicesOf(systems, attribute.System));
            }
        }
        return after;
    }

    /// <summary>
    /// Matches the exact runtime type, so naming a base class does not reach its subclasses; a type
    /// absent from the list yields nothing and sets no constraint.
    /// </summary>
    private static IEnumerable<int> IndicesOf(IReadOnlyList<EntitySystem> systems, Type type) =>
        Enumerable.Range(0, systems.Count).Where(i => systems[i].GetType() == type);

    /// <summary>
    /// Scans from index 0 on each call, so an early-added system that has just been released goes
    /// ahead of later ones already free.
    /// </summary>
    private static int NextReady(int[] waiting, bool[] placed)
    {
        for (var i = 0; i < waiting.Length; i++)
        {
            if (!placed[i] && waiting[i] == 0)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Follows "must wait for" links among the unplaced systems until one repeats.</summary>
    private static string DescribeCycle(IReadOnlyList<EntitySystem> systems, List<int>[] after, bool[] placed)
    {
        var before = new List<int>[systems.Count];
        for (var i = 0; i < systems.Count; i++)
        {
            before[i] = [];
        }
        for (var i = 0; i < systems.Count; i++)
        {
            foreach (var next in after[i])
            {
                before[next].Add(i);
            }
        }
        var path = new List<int> { Array.IndexOf(placed, false) };
        while (true)
        {
            var current = path[^1];
            // One always exists: each unplaced system still has a count above zero, and placed
            // predecessors have already been subtracted from it.
            var previous = before[current].First(p => !placed[p]);
            var seen = path.IndexOf(previous);
            if (seen >= 0)
            {
                // Walked backwards: reversed, the path runs in update order; it is told from the system added first.
                var cycle = path.Skip(seen).Reverse().ToList();
                var start = cycle.IndexOf(cycle.Min());
                // With edges 0 to 1, 1 to 2 and 2 to 0, the path is 0, 2, 1; reversed it is 1, 2,
                // 0, and told as 0, 1, 2, 0, the start repeated to close the loop.
                var told = cycle.Skip(start).Concat(cycle.Take(start + 1));
                return string.Join(" -> ", told.Select(i => systems[i].GetType().Name));
            }
            path.Add(previous);
        }
    }
}
