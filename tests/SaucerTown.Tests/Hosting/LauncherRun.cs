using SaucerTown.Hosting;

namespace SaucerTown.Tests.Hosting;

/// <summary>Runs the launcher as the command line would and catches what it tells on standard error.</summary>
internal static class LauncherRun
{
    public static (int Code, string Error) With(params string[] args)
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            return (GameLauncher.Run(GameFlags.Parse(args)), error.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }
}
