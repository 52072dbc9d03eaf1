using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using SaucerTown.Engine.Settings;
using SaucerTown.Shared;

namespace SaucerTown.Map;

/// <summary>The row of worlds on the map, joined by roads, and what each costs to open.</summary>
public sealed class Worlds : SceneSingleton<Worlds>
{
    /// <summary>Opening prices in whole coins, by map number; the row holds at most this many worlds.</summary>
    public static readonly ImmutableArray<string> openPrices = ["0", "500000", "100000000000"];

    /// <summary>The worlds of the row, in child order.</summary>
    public List<World> worlds = [];

    /// <summary>The price of opening a world in hundredths, or null for a map number the price list does not have.</summary>
    public static BigInteger? OpenPriceOf(int mapNumber) =>
        mapNumber >= 0 && mapNumber < openPrices.Length
            ? BigInteger.Parse(openPrices[mapNumber], CultureInfo.InvariantCulture) * 100
            : null;

    /// <summary>Worlds open now: the first always, the others once bought.</summary>
    public static int OpenCount(ISettingsStore settings)
    {
        var count = 1;
        for (var mapNumber = 1; mapNumber < openPrices.Length; mapNumber++)
        {
            count += settings.GetInt(WorldRecord.OpenKey(mapNumber), 0) == 1 ? 1 : 0;
        }
        return count;
    }

    /// <summary>Refreshes every world in row order, so each sees its predecessor's new state.</summary>
    public void UpdateWorlds()
    {
        for (var i = 0; i < worlds.Count; i++)
        {
            worlds[i].StartUpdate(i > 0 ? worlds[i - 1] : null, i == worlds.Count - 1);
        }
    }

    protected override void Start()
    {
        worlds = [];
        foreach (var child in SceneObject.Transform.Children)
        {
            if (child.Owner.GetComponent<World>() is { } world)
            {
                worlds.Add(world);
            }
        }
        UpdateWorlds();
    }
}
