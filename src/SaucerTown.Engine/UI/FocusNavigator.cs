using System.Numerics;
using SaucerTown.Engine.Input;

namespace SaucerTown.Engine.UI;

/// <summary>
/// Picks the control the keyboard focus moves to: the next or previous one in reading order (top to bottom,
/// left to right), or the nearest one in an arrow's direction, straight ahead counting more than off to a side.
/// </summary>
internal static class FocusNavigator
{
    /// <summary>How much more a step to the side costs than a step ahead.</summary>
    private const float SidePenalty = 2f;

    /// <summary>Controls whose middles lie within this many canvas units of height read as one line.</summary>
    private const float LineHeight = 60f;

    /// <summary>
    /// The control to focus after the key, among the candidates (each with its box on the canvas); the first in
    /// reading order when nothing is focused, the current one when nothing lies that way.
    /// </summary>
    public static Selectable? Move(IReadOnlyList<(Selectable Control, Rect Box)> candidates, Selectable? current, MenuKeys key)
    {
        if (candidates.Count == 0)
        {
            return null;
        }
        var index = IndexOf(candidates, current);
        if (index < 0)
        {
            return First(candidates);
        }
        return key switch
        {
            MenuKeys.Next => Step(candidates, index, 1),
            MenuKeys.Previous => Step(candidates, index, -1),
            MenuKeys.Up => Nearest(candidates, index, Vector2.UnitY),
            MenuKeys.Down => Nearest(candidates, index, -Vector2.UnitY),
            MenuKeys.Left => Nearest(candidates, index, -Vector2.UnitX),
            MenuKeys.Right => Nearest(candidates, index, Vector2.UnitX),
            _ => current,
        };
    }

    private static int IndexOf(IReadOnlyList<(Selectable Control, Rect Box)> candidates, Selectable? current)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Control == current)
            {
                return i;
            }
        }
        return -1;
    }

    private static Selectable First(IReadOnlyList<(Selectable Control, Rect Box)> candidates) =>
        candidates[ReadingOrder(candidates)[0]].Control;

    /// <summary>The control a number of places on in reading order, wrapping round at either end.</summary>
    private static Selectable Step(IReadOnlyList<(Selectable Control, Rect Box)> candidates, int index, int places)
    {
        var order = ReadingOrder(candidates);
        var at = order.IndexOf(index);
        return candidates[order[(at + places + order.Count) % order.Count]].Control;
    }

    /// <summary>Candidate indices from the top line down, each line from left to right.</summary>
    private static List<int> ReadingOrder(IReadOnlyList<(Selectable Control, Rect Box)> candidates) =>
        [.. Enumerable.Range(0, candidates.Count)
            .OrderBy(i => -MathF.Round(candidates[i].Box.Center.Y / LineHeight))
            .ThenBy(i => candidates[i].Box.Center.X)];

    private static Selectable Nearest(IReadOnlyList<(Selectable Control, Rect Box)> candidates, int index, Vector2 direction)
    {
        var from = candidates[index].Box.Center;
        var best = index;
        var bestCost = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var offset = candidates[i].Box.Center - from;
            var ahead = Vector2.Dot(offset, direction);
            if (i == index || ahead <= 0f)
            {
                continue;
            }
            var side = MathF.Abs(Vector2.Dot(offset, new Vector2(-direction.Y, direction.X)));
            var cost = ahead + SidePenalty * side;
            if (cost < bestCost)
            {
                best = i;
                bestCost = cost;
            }
        }
        return candidates[best].Control;
    }
}
