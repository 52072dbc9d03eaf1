namespace SaucerTown.LevelFlow;

/// <summary>The build indices of the game's scenes.</summary>
public static class SceneIndex
{
    /// <summary>Start-up: consent, then the game.</summary>
    public const int Loading = 0;

    /// <summary>Where every level is played.</summary>
    public const int Game = 1;

    /// <summary>The world map, laid over the game scene.</summary>
    public const int WorldMap = 2;

    /// <summary>Where the player builds a town.</summary>
    public const int Workshop = 3;
}
