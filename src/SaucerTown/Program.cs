/*
 * Turns the command line into an exit code: help and version print and return 0, a
 * CommandLineException returns 2 with usage on standard error, otherwise the launcher's result is
 * returned.
 */
using SaucerTown.Engine.Hosting;
using SaucerTown.Hosting;
using SaucerTown.Shared;

try
{
    var flags = GameFlags.Parse(args);
    if (flags.Help)
    {
        Console.Out.Write(CommandLine.Usage("SaucerTown", GameFlags.Table));
        return 0;
    }
    // Tested after help, so giving both flags prints only the usage.
    if (flags.Version)
    {
        Console.Out.WriteLine(GameVersion.Line);
        return 0;
    }
    return GameLauncher.Run(flags);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"SaucerTown: {e.Message}");
    Console.Error.Write(CommandLine.Usage("SaucerTown", GameFlags.Table));
    return 2;
}
