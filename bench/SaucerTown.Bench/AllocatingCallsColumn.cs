using System.Diagnostics;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace SaucerTown.Bench;

/// <summary>
/// How many of many single calls of a benchmark method allocated anything, on any thread: the rare burst that an
/// average of a few bytes a call hides. Counted once per method in the process that prints the summary, after
/// every benchmark has run, by the counter the benchmark class gives (see <see cref="Count"/>).
/// </summary>
internal sealed class AllocatingCallsColumn(string name, int calls, Func<string, int> counter) : IColumn
{
    // Long enough for the JIT to have moved the hot methods to optimised code, which it does in the background.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(2);

    private static readonly Dictionary<string, int> Counted = [];

    public string Id => $"{nameof(AllocatingCallsColumn)}.{name}";

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"{name}: of {calls:N0} single calls after the benchmarks ran, how many allocated on any thread";

    /// <summary>Runs the call warmUp times and for two seconds at least, then count times; returns how many of those allocated.</summary>
    public static int Count(Action call, int warmUp, int count)
    {
        var warming = Stopwatch.StartNew();
        for (var i = 0; i < warmUp || warming.Elapsed < WarmUpTime; i++)
        {
            call();
        }
        var allocating = 0;
        for (var i = 0; i < count; i++)
        {
            var before = GC.GetTotalAllocatedBytes(precise: true);
            call();
            if (GC.GetTotalAllocatedBytes(precise: true) != before)
            {
                allocating++;
            }
        }
        return allocating;
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var method = benchmarkCase.Descriptor.WorkloadMethod;
        var key = $"{method.DeclaringType!.FullName}.{method.Name}";
        if (!Counted.TryGetValue(key, out var allocating))
        {
            Counted[key] = allocating = counter(method.Name);
        }
        return $"{allocating} of {calls:N0}";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
