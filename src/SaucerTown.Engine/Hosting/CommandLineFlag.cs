namespace SaucerTown.Engine.Hosting;

/// <summary>One flag the command line accepts.</summary>
/// <param name="Name">The flag, with its leading dashes ("--frames").</param>
/// <param name="ValueName">What its value is called in the usage text, or null for a switch without value.</param>
/// <param name="Description">One line for the usage text.</param>
public sealed record CommandLineFlag(string Name, string? ValueName, string Description);
