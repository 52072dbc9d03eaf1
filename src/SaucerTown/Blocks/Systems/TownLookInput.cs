using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Systems;

/// <summary>What the colour system reads of the game in one frame, as plain values filled on the main thread.</summary>
public readonly struct TownLookInput
{
    /// <summary>The town's lock controller is in the scene; without it the system does nothing.</summary>
    public bool HasController { get; init; }

    /// <summary>Blocks of the level not collected yet: they set how many blocks change a frame.</summary>
    public int BlocksLeft { get; init; }

    /// <summary>The bonus level is played: pending changes wait for the next level.</summary>
    public bool Bonus { get; init; }

    /// <summary>A lock is being applied.</summary>
    public bool DisableAll { get; init; }

    /// <summary>An unlock is being applied.</summary>
    public bool EnableAll { get; init; }

    /// <summary>The town is locked.</summary>
    public bool IsInactive { get; init; }

    /// <summary>Seconds a whole lock or unlock is spread over.</summary>
    public float Duration { get; init; }

    /// <summary>The look of a locked block, or null to leave looks as they are.</summary>
    public Material? InactiveLook { get; init; }

    /// <summary>The level's buildings by their place (a block's building index); may be longer than <see cref="BuildingCount"/>.</summary>
    public BuildingLook[]? Buildings { get; init; }

    /// <summary>How many entries of <see cref="Buildings"/> are in use.</summary>
    public int BuildingCount { get; init; }
}
