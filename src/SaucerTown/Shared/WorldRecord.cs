using System.Globalization;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Shared;

/// <summary>
/// What the world map shows of each world and what the game needs to come back to it. The level spawner counts
/// worlds from 1, the map from 0: world w of the spawner is map number w − 1, and every key here uses the map number
/// ("0_lvl" is world 1's level within its world).
/// </summary>
public static class WorldRecord
{
    /// <summary>The revenue per minute the offline earnings store for the world being played.</summary>
    public const string CurrentOfflineKey = "_offline_earnings";

    public static int MapNumberOf(int world) => world - 1;

    public static int WorldOf(int mapNumber) => mapNumber + 1;

    public static string OpenKey(int mapNumber) => "world_" + Number(mapNumber) + "_open";

    /// <summary>The world's level within itself: the map's "LVL" text.</summary>
    public static string LvlKey(int mapNumber) => Number(mapNumber) + "_lvl";

    /// <summary>The world's overall level number, which picks its level object when it is played again.</summary>
    public static string TotalLvlKey(int mapNumber) => Number(mapNumber) + "_totalLvl";

    /// <summary>The world's offline revenue per minute, hundredths as decimal text: the map's "/min" text.</summary>
    public static string OfflineKey(int mapNumber) => Number(mapNumber) + "_offline_earnings";

    /// <summary>
    /// Records the counters of the world being played, and its offline rate once the offline earnings have one. A
    /// world reached by finishing the one before is open on the map as much as a bought one.
    /// </summary>
    public static void Save(Runtime runtime, int world, int lvl, int totalLvl)
    {
        var settings = runtime.Settings;
        var mapNumber = MapNumberOf(world);
        settings.SetInt(OpenKey(mapNumber), 1);
        settings.SetInt(LvlKey(mapNumber), lvl);
        settings.SetInt(TotalLvlKey(mapNumber), totalLvl);
        if (settings.HasKey(CurrentOfflineKey))
        {
            settings.SetString(OfflineKey(mapNumber), settings.GetString(CurrentOfflineKey, "0"));
        }
    }

    private static string Number(int mapNumber) => mapNumber.ToString(CultureInfo.InvariantCulture);
}
