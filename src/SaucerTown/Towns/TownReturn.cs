namespace SaucerTown.Towns;

/// <summary>Where the player goes when a town played from there is over.</summary>
public enum TownReturn
{
    /// <summary>Back into the workshop, with the town it played (the workshop opens itself on seeing it).</summary>
    Workshop,

    /// <summary>Back to the world map, which the game opens over the lobby.</summary>
    Map,

    /// <summary>The lobby of the ordinary game (a town given on the command line).</summary>
    Lobby,
}
