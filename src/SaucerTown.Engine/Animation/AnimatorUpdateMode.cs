namespace SaucerTown.Engine.Animation;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    GameTime,

    /// <summary>Real time: runs on while the game is paused (menus over an advertisement pause).</summary>
    UnscaledTime,
}
