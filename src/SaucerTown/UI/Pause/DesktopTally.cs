using SaucerTown.Engine.Hosting;

namespace SaucerTown.UI.Pause;

/// <summary>What the player did with the pause menu over a whole run, kept across level loads.</summary>
public sealed class DesktopTally
{
    /// <summary>Times the pause menu opened.</summary>
    public int pauses;

    /// <summary>The run's tally, made on first use.</summary>
    public static DesktopTally Of(Runtime runtime) => runtime.Services.GetOrAdd<DesktopTally>();
}
