using SaucerTown.Shared;
using SaucerTown.Towns;

namespace SaucerTown.LevelFlow;

/// <summary>
/// The one record that survives scene loads: which world the map chose, whether the game came from the map, and
/// the town to play or just played.
/// </summary>
public sealed class CrossSceneData : PersistentSingleton<CrossSceneData>
{
    /// <summary>The world last chosen on the map, counted from 0.</summary>
    public int worldID;

    /// <summary>Set when the game scene was reloaded from the world map.</summary>
    public bool fromMap;

    /// <summary>
    /// The town the game scene plays instead of the catalogue's level: set it and load the game scene. It stays
    /// set while the town is played, and the level flow clears it when the town is over.
    /// </summary>
    public TownPlay? town;

    /// <summary>
    /// The town that was played last, once it is over (finished or left); the place it returns to
    /// (<see cref="TownPlay.ReturnTo"/>) takes it and sets this back to null.
    /// </summary>
    public TownPlay? townOver;
}
