namespace SaucerTown.Engine.Hosting;

/// <summary>Application-wide settings and requests: frame rate, vertical sync, paths, quitting.</summary>
public sealed class ApplicationSettings
{
    /// <summary>The frame rate the windowed host aims for; -1 lets it run as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical synchronisation off; 1 waits for every screen refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>The player's frame cap, over the game's own rate when set: frames a second, or -1 for the screen's refresh rate.</summary>
    public int FrameRateCap { get; set; }

    /// <summary>Whether the window fills the screen without borders; the windowed host follows it, and F11 or Alt+Enter flip it.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>How the game shows, as its host last saw it.</summary>
    public WindowMode WindowMode { get; internal set; } = WindowMode.Headless;

    /// <summary>The folder of the player's own files (settings store, analytics files).</summary>
    public required string DataPath { get; init; }

    /// <summary>The folder of the game's content files.</summary>
    public required string ContentPath { get; init; }

    /// <summary>False from a frame whose input says the app lost focus until one says it regained it.</summary>
    public bool HasFocus { get; internal set; } = true;

    /// <summary>True once something has asked the app to close.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the app after the current frame.</summary>
    public void Quit() => QuitRequested = true;
}
