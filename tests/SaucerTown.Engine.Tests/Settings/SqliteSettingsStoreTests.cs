/*
 * Checks the settings store against real SQLite files in a temporary folder: what survives closing
 * and reopening, how the write-ahead log is kept small, and what happens to a file that cannot be
 * read. A typical test writes through one store, disposes it so that the log is copied into the
 * file, then opens the same path again and compares. Others go round the store, using a plain
 * SQLite connection or the raw bytes, to see what is really on disk. Warnings from stores opened
 * here gather in one list, so their number is part of what is checked.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Tests.Settings;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The "player" subfolder is not made by TempFolder, so opening a store here also relies on the
    /// store to create it. Tests that put a file there first have to create the folder themselves.
    /// </summary>
    private string StorePath => folder.File(Path.Combine("player", "settings.db"));

    /// <summary>
    /// Info messages are dropped, so an empty list means nothing above that level was logged. The
    /// read-only tests below pass a log that keeps Info messages too, which makes their check for
    /// silence stricter.
    /// </summary>
    private SqliteSettingsStore Open() =>
        SqliteSettingsStore.Open(StorePath, new EngineLog((level, text) =>
        {
            if (level != LogLevel.Info)
            {
                warnings.Add(text);
            }
        }));

    [Fact]
    public void AStormOfWritesNeverLetsTheLogGrowWithoutEnd()
    {
        // A game running flat out saves its wallet every frame: no passive copy of the log ever catches up.
        long largest = 0;
        using (var store = Open())
        {
            for (var i = 0; i < 40_000; i++)
            {
                store.SetString("money_1", (i * 7919L).ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Sampling follows the write, at i = 0, 1000 and so on up to 39,000. The peak
                // between two samples goes unseen, so the limit of 12 MiB applies to these 40
                // readings.
                if (i % 1000 == 0)
                {
                    largest = Math.Max(largest, LogLength());
                }
            }
        }

        Assert.True(largest < 12 * 1024 * 1024, $"the log grew to {largest / 1024} KB");
        // Measured only after the using block, because disposing the store is what empties the
        // log.
        Assert.True(LogLength() == 0, "closing copies the whole log into the file");
    }

    /// <summary>
    /// A log that is missing and one cut to zero bytes both count as 0, as either means nothing is
    /// left to copy.
    /// </summary>
    private long LogLength() => File.Exists(StorePath + "-wal") ? new FileInfo(StorePath + "-wal").Length : 0;

    [Fact]
    public void AStoreOpenedReadOnlyReadsEverythingKeepsChangesInMemoryAndLeavesTheFileAsItWas()
    {
        using (var store = Open())
        {
            store.SetInt("totalLvl", 12);
            store.SetString("money_1", "5050");
        }
        // Taken after the first store has closed; earlier, part of the data could still be in the
        // log and the later comparison would prove nothing.
        var before = File.ReadAllBytes(StorePath);

        using (var readOnly = SqliteSettingsStore.OpenReadOnly(StorePath, new EngineLog((_, text) => warnings.Add(text))))
        {
            Assert.True(readOnly.ReadOnly);
            Assert.Equal((12, "5050"), (readOnly.GetInt("totalLvl"), readOnly.GetString("money_1")));
            readOnly.SetInt("totalLvl", 13);
            readOnly.DeleteKey("money_1");
            readOnly.DeleteAll();
            readOnly.SetInt("lvl", 2);
            // DeleteAll also wiped the 13 set just before, so totalLvl falls back to the default
            // 0, while lvl, set afterwards, reads 2.
            Assert.Equal((0, 2), (readOnly.GetInt("totalLvl"), readOnly.GetInt("lvl")));
        }

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Empty(warnings);
    }

    [Fact]
    public void AStoreOpenedReadOnlyAfterACrashReadsTheChangesStillInItsLog()
    {
        // Declared first and so disposed last: the store is still open, with its log beside the
        // file, for as long as the read-only one reads.
        using var running = Open();
        running.SetInt("totalLvl", 7);

        // The running store has not closed: its changes are committed to the write-ahead log only.
        using var readOnly = SqliteSettingsStore.OpenReadOnly(StorePath, new EngineLog((_, text) => warnings.Add(text)));

        Assert.Equal(7, readOnly.GetInt("totalLvl"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("damaged")]
    public void NoSoundStoreToReadIsAnIOExceptionAndTheFileStaysAsItWas(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // Null stands for no file at all, unlike the empty array, which is written as a file of
        // zero bytes. The damaged case has the right 16-byte signature followed by 200 zero bytes,
        // so a check of the signature alone would accept it.
        byte[]? content = kind switch
        {
            "empty" => [],
            "damaged" => [.. "SQLite format 3\0"u8, .. new byte[200]],
            _ => null,
        };
        if (content is not null)
        {
            File.WriteAllBytes(StorePath, content);
        }

        Assert.Throws<IOException>(() => SqliteSettingsStore.OpenReadOnly(StorePath, new EngineLog((_, text) => warnings.Add(text))));

        // For the missing kind both sides are null, which proves that the refused opening did not
        // create a file.
        Assert.Equal(content, File.Exists(StorePath) ? File.ReadAllBytes(StorePath) : null);
    }

    [Fact]
    public void ValuesOfEachTypeSurviveReopeningInANewFolder()
    {
        using (var store = Open())
        {
            store.SetInt("lvl", int.MinValue);
            store.SetInt("world", 3);
            store.SetFloat("skinProgress_", 0.1f);
            // SQLite turns a NaN bound as a number into NULL, so this value is easily lost.
            // Reading it back with a default of 1 tells a kept NaN from a missing one.
            store.SetFloat("nan", float.NaN);
            // Thirty digits are more than a 64-bit integer holds, so the value survives only if it
            // stays text throughout.
            store.SetString("money_1", "123456789012345678901234567890");
            store.SetString("empty", "");
            store.SetString("text", "Grüße, 世界\n\"quoted\"");
            store.SetInt("world", 4);
        }

        using var reopened = Open();
        Assert.Equal(int.MinValue, reopened.GetInt("lvl"));
        Assert.Equal(4, reopened.GetInt("world"));
        Assert.Equal(0.1f, reopened.GetFloat("skinProgress_"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan", 1f)));
        Assert.Equal("123456789012345678901234567890", reopened.GetString("money_1"));
        Assert.True(reopened.HasKey("empty"));
        // The default differs from the stored value, so an empty string mistaken for a missing key
        // would read as "default".
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("Grüße, 世界\n\"quoted\"", reopened.GetString("text"));
        Assert.Null(reopened.MovedAsideTo);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// No conversion takes place between types, not even from the int 7 to a float or from the text
    /// "7" to an int. A key has one type at a time: once "i" is set as text, its int is gone.
    /// </summary>
    [Fact]
    public void AValueReadUnderAnotherTypeGivesTheDefaultAlsoAfterReopening()
    {
        using (var store = Open())
        {
            store.SetInt("i", 7);
            store.SetFloat("f", 2.5f);
            store.SetString("s", "7");
        }

        using var reopened = Open();
        Assert.Equal(-1f, reopened.GetFloat("i", -1f));
        Assert.Equal("d", reopened.GetString("i", "d"));
        Assert.Equal(-1, reopened.GetInt("f", -1));
        Assert.Equal(-1, reopened.GetInt("s", -1));
        Assert.Equal(-1f, reopened.GetFloat("s", -1f));
        reopened.SetString("i", "now text");
        Assert.Equal(-1, reopened.GetInt("i", -1));
    }

    [Fact]
    public void DeletionsAreSavedAtOnce()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.DeleteKey("a");
            // Deleting a key that does not exist must pass without an exception and leave "b"
            // alone.
            store.DeleteKey("never there");
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            store.SetInt("after", 1);
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(1, reopened.GetInt("after"));
    }

    [Fact]
    public void ChangesAreCopiedFromTheLogIntoTheFileItselfWhileTheStoreStaysOpen()
    {
        using var store = Open();
        for (var i = 0; i < 600; i++)
        {
            store.SetInt("collected", i);
        }

        // The copying happens on the store's own thread, so it is waited for, generously.
        var waited = Stopwatch.StartNew();
        var copied = ReadFileWithoutLog("collected");
        while (copied is null && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
            copied = ReadFileWithoutLog("collected");
        }

        // The first few hundred writes start a checkpoint; none may stay in the log alone.
        Assert.InRange(copied ?? -1, 255, 599);
    }

    [Fact]
    public void EveryChangeIsInTheFileWhileTheStoreIsStillOpen()
    {
        using var store = Open();
        store.SetInt("totalLvl", 12);

        // A second connection reads the file together with its log but sees committed data only,
        // so SetInt must have committed before it returned. SQLite integers come back as long,
        // hence 12L.
        using var reader = new SqliteConnection($"Data Source={StorePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var select = reader.CreateCommand();
        select.CommandText = "SELECT value FROM settings WHERE key = 'totalLvl'";
        Assert.Equal(12L, select.ExecuteScalar());
    }

    /// <summary>
    /// The same text serves as key and as value. If it were pasted into the SQL, the quotes would
    /// break the statement or, with the OR case, let DeleteKey match "other" as well. The empty key
    /// is an ordinary key here.
    /// </summary>
    [Theory]
    [InlineData("it's")]
    [InlineData("x'); DROP TABLE settings; --")]
    [InlineData("' OR '1'='1")]
    [InlineData("$key")]
    [InlineData("")]
    public void KeysAndValuesThatLookLikeSqlAreStoredLiterally(string key)
    {
        using (var store = Open())
        {
            store.SetString("other", "kept");
            store.SetString(key, key);
            Assert.False(store.HasKey(key + "?"));
        }

        using var reopened = Open();
        Assert.Equal(key, reopened.GetString(key, "missing"));
        Assert.Equal("kept", reopened.GetString("other"));
        reopened.DeleteKey(key);
        Assert.True(reopened.HasKey("other"));
    }

    [Fact]
    public void ARowWithAnUnreadableValueReadsAsTheDefaultAndTheRestLoads()
    {
        using (var store = Open())
        {
            store.SetInt("good", 5);
        }
        // The values go in by column position: key, type, value. The first row has a known type
        // with a value that does not fit it, the second an unknown type. Both are counted in one
        // warning, and neither makes the whole file count as damaged.
        Sql(StorePath, "INSERT INTO settings VALUES ('bad', 'int', 'not a number'), ('odd', 'colour', 1)");

        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("good"));
        Assert.Equal(-1, reopened.GetInt("bad", -1));
        Assert.Null(reopened.MovedAsideTo);
        Assert.Contains("2 setting(s)", Assert.Single(warnings));
    }

    /// <summary>
    /// The first two are broken as databases. The last two are sound SQLite files whose tables are
    /// not the store's, and they must be moved aside just the same. Each action needs the folder to
    /// exist already.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "garbage", path => File.WriteAllBytes(path, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 37))]) },
        { "truncated", path => WriteStoreThenCut(path) },
        { "foreign schema", path => Sql(path, "CREATE TABLE settings (name TEXT, amount INTEGER); INSERT INTO settings VALUES ('a', 1)") },
        { "other tables", path => Sql(path, "CREATE TABLE scores (points INTEGER)") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideIntactAndTheStoreStartsEmpty(string kind, Action<string> damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        damage(StorePath);
        var original = File.ReadAllBytes(StorePath);

        using (var store = Open())
        {
            Assert.NotNull(store.MovedAsideTo);
            Assert.Matches(@"settings\.db\.damaged-\d{8}-\d{6}$", store.MovedAsideTo);
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsideTo));
            var warning = Assert.Single(warnings);
            Assert.Contains(store.MovedAsideTo, warning);
            // The foreign schema holds a row 'a', which must not leak into the new store.
            Assert.False(store.HasKey("a"), kind);
            store.SetInt("fresh", 1);
        }

        // Cleared so that the last check covers the second opening alone: the replacement file
        // must open as a normal store, with no warning.
        warnings.Clear();
        using var reopened = Open();
        Assert.Null(reopened.MovedAsideTo);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void ADamagedFileAndAForeignLogBesideItAreMovedAsideTogetherExactlyAsFound()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        WriteStoreThenCut(StorePath);
        // Another store's log of a few changes, which touch some of its pages only.
        var other = folder.File("other.db");
        WriteStoreThenCut(other, cut: false);
        using (var writer = SqliteSettingsStore.Open(other, new EngineLog((_, _) => { })))
        {
            writer.SetString("key1", "changed");
            writer.SetString("new", "value");
            // Copied while the writer is open, since closing it would empty the log. The log holds
            // only these late changes because the 500 keys went into the file when the first store
            // closed.
            File.Copy(other + "-wal", StorePath + "-wal");
        }
        var (file, log) = (File.ReadAllBytes(StorePath), File.ReadAllBytes(StorePath + "-wal"));

        using var store = Open();

        Assert.NotNull(store.MovedAsideTo);
        Assert.Equal(file, File.ReadAllBytes(store.MovedAsideTo));
        Assert.Equal(log, File.ReadAllBytes(store.MovedAsideTo + "-wal"));
        // "new" exists only in the foreign log, so finding it would mean that log had been
        // replayed into the fresh store.
        Assert.False(store.HasKey("new"));
    }

    /// <summary>
    /// The name carries a time in whole seconds, so two openings this close normally arrive at the
    /// same one. The second must pick another name and not overwrite the first file.
    /// </summary>
    [Fact]
    public void ASecondDamagedFileInTheSameSecondGetsItsOwnName()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, "first damaged file, long enough to be read as a header by the database");
        string first;
        using (var store = Open())
        {
            first = store.MovedAsideTo!;
        }
        File.WriteAllText(StorePath, "second damaged file, long enough to be read as a header by the database");

        using var again = Open();
        Assert.NotEqual(first, again.MovedAsideTo);
        Assert.StartsWith("first", File.ReadAllText(first));
        Assert.StartsWith("second", File.ReadAllText(again.MovedAsideTo!));
    }

    /// <summary>
    /// Writes over 50,000 characters of values, so that half the file lacks pages its header still
    /// counts. The store is closed before the bytes are read; otherwise some rows could still be in
    /// the log.
    /// </summary>
    private static void WriteStoreThenCut(string path, bool cut = true)
    {
        using (var store = SqliteSettingsStore.Open(path, new EngineLog((_, _) => { })))
        {
            for (var i = 0; i < 500; i++)
            {
                store.SetString("key" + i, new string('x', 100));
            }
        }
        if (cut)
        {
            var bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        }
    }

    // The file as it lies on disk, the write-ahead log left out: what checkpoints have copied so far, or null.
    private long? ReadFileWithoutLog(string key)
    {
        // With immutable=1 SQLite ignores the log and takes no locks. Escaping keeps special
        // characters in the path from being read as part of the URI, and the slashes are then put
        // back as separators.
        var uri = "file:" + Uri.EscapeDataString(StorePath).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
        try
        {
            using var reader = new SqliteConnection($"Data Source={uri};Mode=ReadOnly;Pooling=False");
            reader.Open();
            using var select = reader.CreateCommand();
            select.CommandText = "SELECT value FROM settings WHERE key = $key";
            select.Parameters.AddWithValue("$key", key);
            return select.ExecuteScalar() as long?;
        }
        catch (SqliteException)
        {
            // No table yet, or a page caught mid-copy.
            return null;
        }
    }

    /// <summary>
    /// Creates the database if there is none, as the connection's default mode does. Pooling is off
    /// so that the file is released on return, before a test reads its bytes or opens a store on
    /// it.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
