/*
 * Tests here simulate a crash or a full disk through the store's BeforeWrite hook, which runs
 * ahead of its database writes. For a crash, the hook copies the database files as they stand; for
 * a full disk, it throws the matching SQLite error. The same change is made in each of the main
 * tests, leading from the Before values to the After values. The files are then opened as a new
 * store and its contents compared with those two states.
 */
using Microsoft.Data.Sqlite;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Tests.Settings;

/// <summary>
/// A change of several keys reaches the file whole or not at all, at every write a crash or a full disk can stop,
/// and what the disk refused is saved once it takes writes again.
/// </summary>
public sealed class SettingsChangeTests : IDisposable
{
    /// <summary>
    /// SQLite's result code for a full disk or database, passed on so that the thrown error looks
    /// like the real one.
    /// </summary>
    private const int SqliteFull = 13;

    private static readonly Dictionary<string, object> Before = new()
    {
        ["money_1"] = "50000000",
        ["world_1_open"] = 0,
        ["gone"] = "x",
        ["skinProgress_"] = 0.5f,
    };

    /// <summary>
    /// Against Before, two values of different types change, a float is reset, "gone" is missing
    /// and "1_lvl" is new. Both sets have four keys, so a count alone could not tell them apart.
    /// </summary>
    private static readonly Dictionary<string, object> After = new()
    {
        ["money_1"] = "0",
        ["world_1_open"] = 1,
        ["1_lvl"] = 1,
        ["skinProgress_"] = 0f,
    };

    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private string StorePath => folder.File("settings.db");

    [Fact]
    public void AKillAtAnyWriteOfAChangeLeavesTheFileAsBeforeOrAsAfterNeverBetween()
    {
        using var store = StoreHoldingBefore();
        var kills = new List<string>();
        // Takes a copy ahead of each write, numbered by how many copies exist so far.
        store.BeforeWrite = () => kills.Add(CopyOfTheFilesNow(kills.Count));

        MakeTheChange(store);
        store.BeforeWrite = null;
        // The hook only sees the moments before writes, so the state after the last one needs its
        // own copy.
        kills.Add(CopyOfTheFilesNow(kills.Count));

        var found = kills.Select(Reopened).ToList();
        Assert.All(found, state => Assert.True(Same(state, Before) || Same(state, After), Describe(state)));
        // Pinning both ends matters: a store that saved nothing would also pass the check above,
        // with Before in every copy.
        Assert.True(Same(found[0], Before), Describe(found[0]));
        Assert.True(Same(found[^1], After), Describe(found[^1]));
    }

    /// <summary>
    /// The number is the zero-based position of the write that fails: 2 lets two writes through and
    /// stops the third.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void AWriteTheDiskRefusesLeavesTheFileAsBeforeAndTheChangeIsSavedWithTheNextWrite(int refused)
    {
        using var store = StoreHoldingBefore();
        var writes = 0;
        store.BeforeWrite = () =>
        {
            // The counter moves on even when the hook throws, so the error comes once and later
            // writes go through.
            if (writes++ == refused)
            {
                throw new SqliteException("database or disk is full", SqliteFull);
            }
        };

        MakeTheChange(store);
        Assert.True(Same(Reopened(CopyOfTheFilesNow(0)), Before));
        Assert.True(store.HasUnsavedChanges);
        // The game plays on with the change as made.
        Assert.True(Same(new Dictionary<string, object>(store.Snapshot()), After));

        // Writing an unrelated key must carry the refused change along with it.
        store.SetInt("later", 1);
        Assert.False(store.HasUnsavedChanges);
        var saved = Reopened(CopyOfTheFilesNow(1));
        Assert.Equal(1, saved["later"]);
        // Same compares key counts too, so the extra key has to go before the comparison.
        saved.Remove("later");
        Assert.True(Same(saved, After), Describe(saved));
        Assert.Single(warnings);
    }

    [Fact]
    public void TheWarningIsSaidOnceWhileSavingFailsAndAgainOnlyAfterItWorkedInBetween()
    {
        using var store = StoreHoldingBefore();
        var full = true;
        store.BeforeWrite = () =>
        {
            if (full)
            {
                throw new SqliteException("database or disk is full", SqliteFull);
            }
        };

        for (var i = 0; i < 50; i++)
        {
            store.SetInt("collected", i);
        }
        Assert.Single(warnings);
        full = false;
        // This one successful save ends the first run of failures. The two failures that follow
        // share one new warning, which makes 2 in total.
        store.SetInt("collected", 50);
        full = true;
        store.SetInt("collected", 51);
        store.SetInt("collected", 52);

        Assert.Equal(2, warnings.Count);
        full = false;
        // Value 52 was refused by the disk and lives only in memory until closing saves it.
        store.Dispose();
        Assert.Equal(52, Reopened(StorePath)["collected"]);
    }

    [Fact]
    public void ClosingSavesWhatTheDiskRefusedBefore()
    {
        var store = StoreHoldingBefore();
        var full = true;
        store.BeforeWrite = () =>
        {
            if (full)
            {
                throw new SqliteException("database or disk is full", SqliteFull);
            }
        };
        MakeTheChange(store);
        full = false;

        store.Dispose();

        Assert.True(Same(Reopened(StorePath), After));
    }

    // The world purchase's shape: money taken, a world opened, a key added, one deleted, a float reset.
    private static void MakeTheChange(SqliteSettingsStore store)
    {
        // The change lasts until the method returns, so a caller sees the save finished or refused
        // right after the call.
        using var change = SettingsChange.Begin(store);
        store.SetString("money_1", "0");
        // Ending this inner change must not save by itself; if it did, a copy could show the world
        // opened while "gone" still exists.
        using (SettingsChange.Begin(store))
        {
            store.SetInt("world_1_open", 1);
            store.SetInt("1_lvl", 1);
        }
        store.DeleteKey("gone");
        store.SetFloat("skinProgress_", 0f);
    }

    private SqliteSettingsStore StoreHoldingBefore()
    {
        var store = SqliteSettingsStore.Open(StorePath, new EngineLog((level, text) =>
        {
            if (level != LogLevel.Info)
            {
                warnings.Add(text);
            }
        }));
        // Sets all starting values as one change, before any test installs its hook, so these
        // writes are neither copied nor refused.
        using (SettingsChange.Begin(store))
        {
            foreach (var (key, value) in Before)
            {
                Set(store, key, value);
            }
        }
        return store;
    }

    private static void Set(ISettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            // Anything other than an int or a float is cast to a string, so a value of another
            // type would throw here.
            default: store.SetString(key, (string)value); break;
        }
    }

    // What a process killed this moment leaves on the disk: the file and its log as they stand.
    private string CopyOfTheFilesNow(int point)
    {
        var copy = folder.File($"kill-{point}-{Guid.NewGuid():N}.db");
        File.Copy(StorePath, copy);
        // In SQLite's write-ahead mode, committed data can still be in the "-wal" file alone. It
        // is copied under the copy's own name because SQLite looks for the log beside the database
        // it opens.
        if (File.Exists(StorePath + "-wal"))
        {
            File.Copy(StorePath + "-wal", copy + "-wal");
        }
        return copy;
    }

    private static Dictionary<string, object> Reopened(string path)
    {
        using var store = SqliteSettingsStore.Open(path, new EngineLog((_, _) => { }));
        // The values are copied into a new dictionary before the store closes at the end of the
        // method.
        return new Dictionary<string, object>(store.Snapshot());
    }

    /// <summary>
    /// Equal counts plus a match for each expected key rule out extra keys as well. Equals on boxed
    /// values compares the type too, so an int 1 does not match a float 1 or the text "1".
    /// </summary>
    private static bool Same(Dictionary<string, object> found, Dictionary<string, object> expected) =>
        found.Count == expected.Count && expected.All(kv => found.TryGetValue(kv.Key, out var v) && v.Equals(kv.Value));

    /// <summary>
    /// Sorting by key gives the failure messages a stable order, which makes two states easy to
    /// compare by eye.
    /// </summary>
    private static string Describe(Dictionary<string, object> state) =>
        string.Join(", ", state.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));
}
