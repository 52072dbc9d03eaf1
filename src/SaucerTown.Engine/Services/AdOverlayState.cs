namespace SaucerTown.Engine.Services;

/// <summary>What the ad on screen looks like now, for the renderer and for routing taps.</summary>
/// <param name="Format">The ad's format.</param>
/// <param name="Placement">The placement name the game showed it under.</param>
/// <param name="SecondsLeft">
/// Real seconds until the close control appears (interstitial) or until the reward is earned (rewarded).
/// </param>
/// <param name="CanClose">True when the close control is shown and a tap on it closes the ad.</param>
/// <param name="RewardEarned">True once a rewarded ad has been watched long enough for its reward.</param>
public readonly record struct AdOverlayState(AdFormat Format, string Placement, float SecondsLeft, bool CanClose, bool RewardEarned);
