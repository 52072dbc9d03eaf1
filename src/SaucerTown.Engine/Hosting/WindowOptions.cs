namespace SaucerTown.Engine.Hosting;

/// <summary>How the windowed host opens and runs its window.</summary>
public sealed record WindowOptions
{
    /// <summary>The smallest window side the host opens, in pixels.</summary>
    public const int MinimumSize = 120;

    /// <summary>The window title.</summary>
    public string Title { get; init; } = "";

    /// <summary>Width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>A PNG the window shows as its icon, or null for the system's own.</summary>
    public string? IconPath { get; init; }

    /// <summary>Where the player left the window last time, or null: used when it still fits the screen.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Without a remembered place, size the window to fit the monitor rather than to Width × Height.</summary>
    public bool FitToScreen { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>A fixed time step for every frame instead of the measured one (repeatable runs).</summary>
    public float? FixedStep { get; init; }

    /// <summary>Where to save a PNG of the last frame when the run ends, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where to keep a list of the reachable controls' boxes in window pixels, rewritten as they change, or null.</summary>
    public string? LayoutPath { get; init; }
}
