using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Bench.Settings;

/// <summary>
/// The write the game makes most often: while the beam catches blocks, the wallet is saved once a frame (the
/// frame's catch is paid in one go), so up to 60 writes a second. The SQLite store in a temporary folder commits
/// each write; the in-memory store is the floor. Writes a second = 1 / mean. A stall is what hurts a frame, so
/// the p99.9 and the maximum of 30 000 single writes stand beside the mean.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(TailColumns))]
public class SettingsWriteBenchmarks
{
    private const string WalletKey = "Money1";

    private string folder = null!;
    private SqliteSettingsStore sqlite = null!;
    private MemorySettingsStore memory = null!;
    private BigInteger wallet = BigInteger.Parse("123456789012345", CultureInfo.InvariantCulture);

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("saucertown-settings-").FullName;
        sqlite = SqliteSettingsStore.Open(Path.Combine(folder, "settings.db"), new EngineLog((_, _) => { }));
        memory = new MemorySettingsStore();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        sqlite.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void MemoryStore() => memory.SetString(WalletKey, NextAmount());

    [Benchmark]
    public void SqliteStore() => sqlite.SetString(WalletKey, NextAmount());

    private string NextAmount()
    {
        wallet += 37;
        return wallet.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Times single writes to a fresh store of the kind the benchmark method names.</summary>
    private static long[] TimeSingleWrites(string method)
    {
        var bench = new SettingsWriteBenchmarks();
        bench.Setup();
        try
        {
            return SingleCalls.Time(method == nameof(SqliteStore) ? bench.SqliteStore : bench.MemoryStore, warmUp: 1_000, count: 30_000);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private sealed class TailColumns : ManualConfig
    {
        public TailColumns() => AddColumn(
            new SingleCallColumn("Write p99.9", 99.9, TimeSingleWrites),
            new SingleCallColumn("Write max", 100, TimeSingleWrites));
    }
}
