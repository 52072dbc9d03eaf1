namespace SaucerTown.Engine.Hosting;

/// <summary>How the game shows on the screen.</summary>
public enum WindowMode
{
    /// <summary>No window: the headless host.</summary>
    Headless,

    /// <summary>A window of its own size.</summary>
    Windowed,

    /// <summary>A window the player maximised.</summary>
    Maximised,

    /// <summary>Borderless, filling the screen.</summary>
    Fullscreen,
}
