namespace SaucerTown.Engine.Input;

/// <summary>Whether the app lost or regained the player's attention (window focus, app in the background) this frame.</summary>
public enum FocusChange
{
    /// <summary>No change this frame.</summary>
    None,

    /// <summary>The app lost focus.</summary>
    Lost,

    /// <summary>The app regained focus.</summary>
    Gained,
}
