namespace SaucerTown.Engine.Hosting;

/// <summary>A command-line flag that is unknown or has a bad value; the message names it, without control characters.</summary>
public sealed class CommandLineException(string message) : Exception(ShownText.Printable(message));
