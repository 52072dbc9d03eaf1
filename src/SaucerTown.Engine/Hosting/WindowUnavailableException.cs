namespace SaucerTown.Engine.Hosting;

/// <summary>No window can be opened: there is no display, or the display refused the window.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
