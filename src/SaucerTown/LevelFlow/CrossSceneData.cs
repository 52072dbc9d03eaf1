using SaucerTown.Shared;

namespace SaucerTown.LevelFlow;

/// <summary>The one record that survives scene loads: which world the map chose, and whether the game came from the map.</summary>
public sealed class CrossSceneData : PersistentSingleton<CrossSceneData>
{
    /// <summary>The world last chosen on the map, counted from 0.</summary>
    public int worldID;

    /// <summary>Set when the game scene was reloaded from the world map.</summary>
    public bool fromMap;
}
