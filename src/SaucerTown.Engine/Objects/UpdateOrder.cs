using System.Reflection;
using SaucerTown.Engine.Entities.Systems;

namespace SaucerTown.Engine.Objects;

/// <summary>
/// The update order of component types, from their <see cref="UpdateAfterAttribute"/> and
/// <see cref="UpdateBeforeAttribute"/>, over the types one runtime has met: a type's rank is one more than the highest
/// rank of the types it must follow, 0 when it follows none. Components run rank by rank, and within a rank in the
/// order they woke, so where an object stands in a scene file orders only components that declared nothing.
/// </summary>
internal sealed class UpdateOrder
{
    private readonly Dictionary<Type, Links> links = [];
    private readonly Dictionary<Type, int> ranks = [];

    /// <summary>The highest rank of a type met so far.</summary>
    public int HighestRank { get; private set; }

    /// <summary>The rank of a type met before.</summary>
    public int RankOf(Type type) => ranks[type];

    /// <summary>Meets a type; true when that moved the rank of a type met before.</summary>
    public bool Learn(Type type)
    {
        if (links.ContainsKey(type))
        {
            return false;
        }
        links[type] = Links.Of(type);
        var previous = new Dictionary<Type, int>(ranks);
        Rank();
        foreach (var (known, rank) in previous)
        {
            if (ranks[known] != rank)
            {
                return true;
            }
        }
        return false;
    }

    private void Rank()
    {
        var followed = Followed();
        ranks.Clear();
        var path = new List<Type>();
        foreach (var type in links.Keys)
        {
            RankOf(type, followed, path);
        }
        HighestRank = ranks.Count == 0 ? 0 : ranks.Values.Max();
    }

    /// <summary>For each type met, the types met that must run before it.</summary>
    private Dictionary<Type, List<Type>> Followed()
    {
        var followed = links.Keys.ToDictionary(t => t, _ => new List<Type>());
        foreach (var (type, link) in links)
        {
            foreach (var earlier in link.After)
            {
                if (links.ContainsKey(earlier))
                {
                    followed[type].Add(earlier);
                }
            }
            foreach (var later in link.Before)
            {
                if (followed.TryGetValue(later, out var waits))
                {
                    waits.Add(type);
                }
            }
        }
        return followed;
    }

    private int RankOf(Type type, Dictionary<Type, List<Type>> followed, List<Type> path)
    {
        if (ranks.TryGetValue(type, out var known))
        {
            return known;
        }
        var seen = path.IndexOf(type);
        if (seen >= 0)
        {
            var cycle = path.Skip(seen).Append(type).Reverse().Select(t => t.Name);
            throw new InvalidOperationException($"The components' update order has a cycle: {string.Join(" -> ", cycle)}.");
        }
        path.Add(type);
        var rank = 0;
        foreach (var earlier in followed[type])
        {
            rank = Math.Max(rank, RankOf(earlier, followed, path) + 1);
        }
        path.RemoveAt(path.Count - 1);
        ranks[type] = rank;
        return rank;
    }

    /// <summary>The component types a type declares it runs after and before.</summary>
    private sealed record Links(Type[] After, Type[] Before)
    {
        public static Links Of(Type type) => new(
            Named(type, type.GetCustomAttributes<UpdateAfterAttribute>().Select(a => a.System), "UpdateAfter"),
            Named(type, type.GetCustomAttributes<UpdateBeforeAttribute>().Select(a => a.System), "UpdateBefore"));

        private static Type[] Named(Type type, IEnumerable<Type> named, string attribute)
        {
            var types = named.ToArray();
            foreach (var other in types)
            {
                if (!typeof(Component).IsAssignableFrom(other))
                {
                    throw new InvalidOperationException($"{type.Name}: [{attribute}] names {other.Name}, which is not a component.");
                }
            }
            return types;
        }
    }
}
