/*
 * Checks that the settings store gives up in bounded time when its path is a pipe or a folder, or
 * when another connection holds the database locked. The lock tests first create a sound store,
 * then take the lock through a plain SQLite connection, and finally check the data, the warnings
 * and the time spent.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Tests.Settings;

/// <summary>A store another program holds locked, and a store path that is no file, never hang the game.</summary>
public sealed class StoreLockAndFileKindTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private string StorePath => folder.File("settings.db");

    private EngineLog Log => new((level, text) =>
    {
        if (level != LogLevel.Info)
        {
            warnings.Add(text);
        }
    });

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void AStorePathThatIsNoFileIsRefusedAtOnceAndLeftAlone(string kind)
    {
        if (kind == "pipe")
        {
            // Opening a pipe to read normally blocks until someone writes to it, so a store that
            // simply opened the path would hang here. mkfifo must have finished before the path is
            // tried.
            Process.Start("mkfifo", [StorePath])!.WaitForExit();
        }
        else
        {
            Directory.CreateDirectory(StorePath);
        }
        var waited = Stopwatch.StartNew();

        var open = Assert.Throws<NotAStoreFileException>(() => SqliteSettingsStore.Open(StorePath, Log));
        Assert.Throws<NotAStoreFileException>(() => SqliteSettingsStore.OpenReadOnly(StorePath, Log));

        Assert.Contains(StorePath, open.Message);
        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(5), $"refusing took {waited.Elapsed}");
        Assert.Equal(kind == "folder", Directory.Exists(StorePath));
        // Nothing may appear beside the path: no new database and no copy moved aside.
        Assert.Equal(kind == "pipe" ? [StorePath] : [], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void AStoreLockedByAnotherProgramIsWaitedForThenReadAsItStandsWithoutWriting()
    {
        using (var store = SqliteSettingsStore.Open(StorePath, Log))
        {
            store.SetInt("totalLvl", 12);
        }
        using var other = HoldExclusively();

        var refused = Assert.Throws<IOException>(() => SqliteSettingsStore.Open(StorePath, Log, lockWait: TimeSpan.FromSeconds(1)));
        // Must succeed while the lock is still held, since "other" is disposed only at the end of
        // the method.
        using var readOnly = SqliteSettingsStore.OpenReadOnly(StorePath, Log);

        Assert.Contains("another program", refused.Message);
        // Covers both openings: the refused one warns once that it is waiting, the read-only one
        // adds nothing.
        Assert.Contains("waiting", Assert.Single(warnings));
        Assert.Equal(12, readOnly.GetInt("totalLvl"));
        // A locked file must not be taken for a damaged one and moved away.
        Assert.Null(Directory.GetFiles(folder.Path).FirstOrDefault(f => f.Contains(".damaged", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALockTakenMidPlayCostsAShortWaitAndTheChangesAreSavedOnceItIsGone()
    {
        using var store = SqliteSettingsStore.Open(StorePath, Log);
        // Without a pause the next write tries the database again at once, so the test need not
        // wait after the lock is gone.
        store.LockRetryPause = TimeSpan.Zero;
        store.SetInt("totalLvl", 1);
        using var other = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        other.Open();
        Execute(other, "BEGIN IMMEDIATE");
        var waited = Stopwatch.StartNew();

        store.SetInt("totalLvl", 2);
        store.SetString("money_1", "500");

        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(4), $"the locked writes took {waited.Elapsed}");
        Assert.True(store.HasUnsavedChanges);
        // Two writes met the lock, yet only one warning is allowed.
        Assert.Single(warnings);
        Execute(other, "ROLLBACK");
        // This write also carries the two held back earlier, which is why nothing is left unsaved
        // after it.
        store.SetInt("collected", 1);
        Assert.False(store.HasUnsavedChanges);
        // Closed here so that the reopened store reads from disk. The using declaration disposes
        // it again at the end, so a second Dispose must do no harm.
        store.Dispose();
        using var reopened = SqliteSettingsStore.Open(StorePath, Log);
        Assert.Equal((2, "500"), (reopened.GetInt("totalLvl"), reopened.GetString("money_1")));
    }

    // Another program that takes the file for itself alone and keeps it.
    private SqliteConnection HoldExclusively()
    {
        var other = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        other.Open();
        // In write-ahead mode BEGIN EXCLUSIVE alone still lets others read; this mode shuts them
        // out too, and has to be set before the lock is taken. The update then writes without
        // changing a value. The caller owns the connection, and disposing it ends the lock.
        Execute(other, "PRAGMA locking_mode = EXCLUSIVE");
        Execute(other, "BEGIN EXCLUSIVE");
        Execute(other, "UPDATE settings SET value = value WHERE key = 'totalLvl'");
        return other;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
