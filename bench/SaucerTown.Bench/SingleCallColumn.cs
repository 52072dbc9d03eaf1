using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace SaucerTown.Bench;

/// <summary>
/// A percentile of single calls of a benchmark method, each timed on its own: the stalls a mean over many calls
/// hides. Measured once per method in the process that prints the summary, after every benchmark has run, by the
/// sampler the benchmark class gives (sorted timestamps' differences, see <see cref="SingleCalls"/>).
/// </summary>
internal sealed class SingleCallColumn(string name, double percentile, Func<string, long[]> sampler) : IColumn
{
    private static readonly Dictionary<string, long[]> Sampled = [];

    public string Id => $"{nameof(SingleCallColumn)}.{name}";

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"{name} of single calls, each timed on its own after the benchmarks ran";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var method = benchmarkCase.Descriptor.WorkloadMethod;
        var key = $"{method.DeclaringType!.FullName}.{method.Name}";
        if (!Sampled.TryGetValue(key, out var sorted))
        {
            Sampled[key] = sorted = sampler(method.Name);
        }
        var at = Math.Min(sorted.Length - 1, (int)(sorted.Length * percentile / 100));
        var time = System.Diagnostics.Stopwatch.GetElapsedTime(0, sorted[at]);
        return time.TotalMilliseconds >= 0.1 ? $"{time.TotalMilliseconds:0.00} ms" : $"{time.TotalMicroseconds:0.0} μs";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
