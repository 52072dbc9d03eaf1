using SaucerTown.Engine.Hosting;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>
/// What the workshop keeps while the game plays elsewhere: the town on the desk, so that coming back (from a
/// town played, or from the lobby) goes on with the same town.
/// </summary>
public sealed class WorkshopDesk
{
    private (Town Town, string? Path)? kept;

    /// <summary>The run's desk, made on first use.</summary>
    public static WorkshopDesk Of(Runtime runtime) => runtime.Services.GetOrAdd<WorkshopDesk>();

    /// <summary>Leaves a town on the desk for the workshop to open next.</summary>
    public void Keep(Town town, string? path) => kept = (town, path);

    /// <summary>The town left on the desk, or null for a new one.</summary>
    public (Town Town, string? Path)? TakeTown() => kept;
}
