namespace SaucerTown.Engine.Services;

/// <summary>The two advertisement formats the game shows.</summary>
public enum AdFormat
{
    /// <summary>A full-screen ad between moments of play; closable after a short countdown.</summary>
    Interstitial,

    /// <summary>A full-screen ad the viewer chooses to watch for a reward.</summary>
    Rewarded,
}
