using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Bench.Settings;

/// <summary>
/// The write the game makes most often: while the beam catches blocks, the wallet is saved once a frame (the
/// frame's catch is paid in one go), so up to 60 writes a second. The SQLite store in a temporary folder commits
/// each write; the in-memory store is the floor. Writes a second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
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
}
