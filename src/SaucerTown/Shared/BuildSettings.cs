namespace SaucerTown.Shared;

/// <summary>
/// Values fixed per build and never shown to the player: the store identifier and the privacy-policy page.
/// Read from the build-settings file at start-up.
/// </summary>
public sealed record BuildSettings(string StoreId, string PrivacyPolicyUrl);
