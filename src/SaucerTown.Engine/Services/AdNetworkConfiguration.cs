namespace SaucerTown.Engine.Services;

/// <summary>The configuration the ad network reports once it has initialised.</summary>
/// <param name="ConsentDialogState">Whether the consent question applies to this user.</param>
public sealed record AdNetworkConfiguration(ConsentDialogState ConsentDialogState);
