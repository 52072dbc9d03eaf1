using Microsoft.Data.Sqlite;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Settings;

/// <summary>
/// The settings store in one SQLite file. Every change is committed the moment it is made (a
/// <see cref="SettingsChange"/> as one transaction); reads come from a copy
/// loaded once at opening, so the game can read settings every frame for free. Not thread-safe: main thread only.
/// </summary>
public sealed partial class SqliteSettingsStore : ISettingsStore, ISettingsSnapshot, IDisposable
{
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";
    private const int LogCheckWrites = 256;
    private const long LogLimitBytes = 8L * 1024 * 1024;

    private readonly Dictionary<string, object> values;
    // What is changed in memory but not yet in the file, a null value for a deleted key: a change being made, or
    // one the disk refused, which is saved with the next write that the disk takes.
    private readonly Dictionary<string, object?> unsaved = new(StringComparer.Ordinal);
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;
    private readonly SqliteCommand emptyLog;
    private readonly EngineLog log;
    private readonly WalCheckpointer? checkpointer;
    private bool unsavedDeleteAll;
    private int changeDepth;
    private bool savingFails;
    private bool disposed;
    // After another program's lock refused a save, the next try waits this long (Environment.TickCount64), so a
    // lock held for minutes costs a second's wait now and then, not every frame.
    private long retryAfter;
    private int writesSinceLogCheck;

    private SqliteSettingsStore(string filePath, string? movedAsideTo, SqliteConnection connection, EngineLog log, bool readOnly = false)
    {
        FilePath = filePath;
        ReadOnly = readOnly;
        MovedAsideTo = movedAsideTo;
        this.connection = connection;
        this.log = log;
        values = LoadValues();
        upsert = Command(
            "INSERT INTO settings (key, type, value) VALUES ($key, $type, $value) "
            + "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value",
            "$key", "$type", "$value");
        delete = Command("DELETE FROM settings WHERE key = $key", "$key");
        deleteAll = Command("DELETE FROM settings");
        begin = Command("BEGIN IMMEDIATE");
        commit = Command("COMMIT");
        rollback = Command("ROLLBACK");
        emptyLog = Command("PRAGMA wal_checkpoint(TRUNCATE)");
        checkpointer = readOnly ? null : StartCheckpoints(filePath, connection);
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>True when the store was opened without the right to write: changes are kept in memory only.</summary>
    public bool ReadOnly { get; }

    /// <summary>Where an unreadable file found at opening was moved to, or null when the file was sound.</summary>
    public string? MovedAsideTo { get; }

    /// <summary>True while some change is in memory only because the disk refused it; the next save retries it.</summary>
    public bool HasUnsavedChanges => unsaved.Count > 0 || unsavedDeleteAll;

    // Called before each statement that writes the file: lets a test stop or fail the store at any write.
    internal Action? BeforeWrite { get; set; }

    // How long saving rests after a lock refused it.
    internal TimeSpan LockRetryPause { get; set; } = TimeSpan.FromSeconds(5);

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => Store(key, value);

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Store(key, value);

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(key, value);
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            unsaved[key] = null;
            SaveUnlessInChange();
        }
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values, StringComparer.Ordinal);

    /// <inheritdoc />
    public void DeleteAll()
    {
        values.Clear();
        unsaved.Clear();
        unsavedDeleteAll = true;
        SaveUnlessInChange();
    }

    /// <inheritdoc />
    public void BeginChange() => changeDepth++;

    /// <inheritdoc />
    public void EndChange()
    {
        if (changeDepth == 0)
        {
            throw new InvalidOperationException("No change of the settings was begun.");
        }
        changeDepth--;
        SaveUnlessInChange();
    }

    /// <summary>Closes the file, after one last try at saving what the disk refused before.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        changeDepth = 0;
        retryAfter = 0;
        SaveUnsaved();
        checkpointer?.Dispose();
        foreach (var command in (ReadOnlySpan<SqliteCommand>)[upsert, delete, deleteAll, begin, commit, rollback, emptyLog])
        {
            command.Dispose();
        }
        connection.Dispose();
    }

    // The game saves some values every frame whether or not they moved; an unchanged value costs no write.
    private void Store(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        values[key] = value;
        unsaved[key] = value;
        SaveUnlessInChange();
    }

    private void SaveUnlessInChange()
    {
        if (changeDepth == 0)
        {
            SaveUnsaved();
        }
    }

    // Everything unsaved goes into the file as one transaction (a single write needs none), so the file holds
    // either all of it or, after a crash or a refusal, none. A full disk or a file pulled away must not stop the
    // game: the values live on in memory and are tried again with the next save, and the player hears about it
    // once, not once per change, and again only once saving has worked in between.
    private void SaveUnsaved()
    {
        if (ReadOnly)
        {
            unsaved.Clear();
            unsavedDeleteAll = false;
            return;
        }
        var writes = unsaved.Count + (unsavedDeleteAll ? 1 : 0);
        if (writes == 0 || Environment.TickCount64 < retryAfter)
        {
            return;
        }
        var together = writes > 1;
        try
        {
            if (together)
            {
                Execute(begin);
            }
            if (unsavedDeleteAll)
            {
                Execute(deleteAll);
            }
            foreach (var (key, value) in unsaved)
            {
                Write(key, value);
            }
            if (together)
            {
                Execute(commit);
            }
        }
        catch (SqliteException e)
        {
            if (together)
            {
                RollBack();
            }
            if (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
            {
                retryAfter = Environment.TickCount64 + (long)LockRetryPause.TotalMilliseconds;
            }
            if (!savingFails)
            {
                log.Warning($"Settings could not be saved to {FilePath} ({e.Message}); they are kept and saved as soon as the disk takes them again.");
            }
            savingFails = true;
            return;
        }
        unsaved.Clear();
        unsavedDeleteAll = false;
        savingFails = false;
        checkpointer?.Wrote();
        KeepLogShort();
    }

    // Writes so close together that the checkpointer's passive copies never catch up (a game running flat out)
    // would let the log grow until it filled the disk. Past a limit the writer empties it once itself: one wait of
    // a few milliseconds in a storm of writes, never in a game's ordinary pace. An attempt that could not empty it
    // is made again at the next write, not a few hundred writes later.
    private void KeepLogShort()
    {
        if (++writesSinceLogCheck < LogCheckWrites)
        {
            return;
        }
        var logFile = new FileInfo(FilePath + "-wal");
        if (!logFile.Exists || logFile.Length < LogLimitBytes || EmptiedLog())
        {
            writesSinceLogCheck = 0;
        }
    }

    private bool EmptiedLog()
    {
        try
        {
            // One row: busy (0 or 1), pages in the log, pages copied into the file.
            using var result = checkpointer is { } other ? other.WhileIdle(emptyLog.ExecuteReader) : emptyLog.ExecuteReader();
            return result.Read() && result.GetInt64(0) == 0;
        }
        catch (SqliteException)
        {
            // The log keeps every change meanwhile.
            return false;
        }
    }

    private void Write(string key, object? value)
    {
        if (value is null)
        {
            delete.Parameters[0].Value = key;
            Execute(delete);
            return;
        }
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = value switch { int => IntType, float => FloatType, _ => StringType };
        // SQLite has no NaN, so a NaN float is saved as NULL.
        upsert.Parameters[2].Value = value is float f && float.IsNaN(f) ? DBNull.Value : value;
        Execute(upsert);
    }

    private void Execute(SqliteCommand command)
    {
        BeforeWrite?.Invoke();
        command.ExecuteNonQuery();
    }

    // SQLite may already have rolled the transaction back itself (a full disk does), so none may be open now.
    private void RollBack()
    {
        try
        {
            rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
        }
    }

    private Dictionary<string, object> LoadValues()
    {
        var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
        var unreadable = 0;
        using var select = Command("SELECT key, type, value FROM settings");
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (Decode(reader.GetString(1), reader.GetValue(2)) is { } value)
            {
                loaded[reader.GetString(0)] = value;
            }
            else
            {
                unreadable++;
            }
        }
        if (unreadable > 0)
        {
            log.Warning($"{unreadable} setting(s) in {FilePath} had unreadable values and read as their defaults.");
        }
        return loaded;
    }

    // SQLite has no NaN, so a NaN float is saved as NULL.
    private static object? Decode(string type, object column) => (type, column) switch
    {
        (IntType, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
        (FloatType, double d) => (float)d,
        (FloatType, DBNull) => float.NaN,
        (StringType, string s) => s,
        _ => null,
    };

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }
        return command;
    }
}
