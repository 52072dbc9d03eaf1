/*
 * Checks how the assembly was compiled, then hands the command line to BenchmarkDotNet, which
 * finds the benchmark classes in this assembly by reflection.
 */
using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Running;

namespace SaucerTown.Bench;

/// <summary>Runs the benchmarks chosen on the command line (for example --filter '*Entities*').</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // A missing attribute counts as optimised, through the ?? false. An unoptimised build only
        // gets the warning, on standard error, and the run still goes on.
        if (typeof(Program).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false)
        {
            Console.ForegroundColor = ConsoleColor.Red;
            Console.Error.WriteLine("##############################################################################");
            Console.Error.WriteLine("#  WARNING: the benchmarks are built without optimisations (not Release).     #");
            Console.Error.WriteLine("#  Figures from this build mean nothing: run with  dotnet run -c Release ...   #");
            Console.Error.WriteLine("##############################################################################");
            Console.ResetColor();
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
