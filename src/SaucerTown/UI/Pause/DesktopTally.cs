using SaucerTown.Engine.Hosting;

namespace SaucerTown.UI.Pause;

/// <summary>What the player did with the pause menu and the settings over a whole run, kept across level loads.</summary>
public sealed class DesktopTally
{
    /// <summary>Times the pause menu opened.</summary>
    public int pauses;

    /// <summary>The names of the settings the player changed, in the order first changed.</summary>
    public readonly List<string> settingsChanged = [];

    /// <summary>The run's tally, made on first use.</summary>
    public static DesktopTally Of(Runtime runtime) => runtime.Services.GetOrAdd<DesktopTally>();
}
