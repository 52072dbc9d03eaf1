namespace SaucerTown.Engine.Services;

/// <summary>Why an advertisement failed to load or to display.</summary>
/// <param name="Code">The network's error code.</param>
/// <param name="Message">The network's description of the error.</param>
public sealed record AdError(int Code, string Message);
