using BenchmarkDotNet.Running;

namespace SaucerTown.Bench;

/// <summary>Runs the benchmarks chosen on the command line (see the README's Performance section).</summary>
public static class BenchmarkEntry
{
    public static void Main(string[] args)
    {
#if DEBUG
        Console.Error.WriteLine("WARNING: the benchmarks are a Debug build; their figures mean nothing. Run with -c Release.");
#endif
        BenchmarkSwitcher.FromAssembly(typeof(BenchmarkEntry).Assembly).Run(args);
    }
}
