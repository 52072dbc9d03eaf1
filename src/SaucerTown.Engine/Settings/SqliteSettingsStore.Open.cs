using System.Globalization;
using Microsoft.Data.Sqlite;
using SaucerTown.Engine.Hosting;
using SQLitePCL;

namespace SaucerTown.Engine.Settings;

// Opening: a file that is not a readable store is the player's data all the same, so it is moved aside under a
// name that says what happened, never deleted or written over, and the game starts from its defaults.
public sealed partial class SqliteSettingsStore
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // How long a statement waits for another program's lock while the game plays: a second, then the change is
    // kept for later (see SaveUnsaved), so the frame never waits long.
    private const int PlayTimeoutSeconds = 1;

    /// <summary>How long opening waits for a store another program holds locked before it gives up on writing it.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);

    // The files SQLite keeps beside the store; they belong to the main file and move with it.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Opens the store at the path, creating the file and its folder when missing. A damaged file is moved aside
    /// (see <see cref="MovedAsideTo"/>) with a warning, and the store starts empty. Throws an IOException only
    /// when no store can be opened there at all (for instance a folder without write permission).
    /// </summary>
    public static SqliteSettingsStore Open(string path, EngineLog log) => Open(path, log, LockWait);

    internal static SqliteSettingsStore Open(string path, EngineLog log, TimeSpan lockWait)
    {
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        RefuseNonFile(fullPath);
        if (OpenSound(fullPath, log, lockWait, out var damage) is { } connection)
        {
            return new SqliteSettingsStore(fullPath, null, connection, log);
        }
        var movedTo = MoveAside(fullPath);
        log.Warning($"The settings file {fullPath} could not be read ({damage}). It was moved to {movedTo} "
            + "and the game starts from its default settings.");
        var fresh = OpenSound(fullPath, log, lockWait, out damage)
            ?? throw new IOException($"A new settings file could not be made at {fullPath}: {damage}");
        return new SqliteSettingsStore(fullPath, movedTo, fresh, log);
    }

    /// <summary>
    /// Opens a sound store that cannot be written (a read-only disk or folder) without writing anything to it: every
    /// stored value is read, and changes live in memory until the game closes (<see cref="ReadOnly"/>). Throws an
    /// IOException when there is no sound store to read.
    /// </summary>
    public static SqliteSettingsStore OpenReadOnly(string path, EngineLog log)
    {
        var fullPath = Path.GetFullPath(path);
        RefuseNonFile(fullPath);
        if (!File.Exists(fullPath))
        {
            throw new IOException($"There is no settings file at {fullPath}.");
        }
        // Read as it stands, changes of a crashed run still in the write-ahead log included; where SQLite cannot
        // even keep its shared-memory file beside it, the file alone is read as a fixed image.
        var connection = ConnectReadOnly(fullPath, fullPath) ?? ConnectReadOnly(ImmutableUri(fullPath), fullPath)
            ?? throw new IOException($"The settings file {fullPath} cannot be read.");
        return new SqliteSettingsStore(fullPath, null, connection, log, readOnly: true);
    }

    // An open read-only connection to a sound store, or null when SQLite cannot open it this way.
    private static SqliteConnection? ConnectReadOnly(string dataSource, string path)
    {
        var connection = Connect(dataSource, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            var damage = FindDamage(connection)
                ?? ((long)Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name = 'settings'")! == 0 ? "it holds no settings yet" : null);
            if (damage is not null)
            {
                connection.Dispose();
                throw new IOException($"The settings file {path} cannot be read ({damage}).");
            }
            return connection;
        }
        catch (SqliteException)
        {
            connection.Dispose();
            return null;
        }
    }

    // The checkpointer of a store opened for writing, over a connection of its own (syncing is set per connection).
    // Should that connection fail, the writer checkpoints again itself, as SQLite does by default.
    private static WalCheckpointer? StartCheckpoints(string path, SqliteConnection writer)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWrite);
        try
        {
            connection.Open();
            Scalar(connection, "PRAGMA synchronous = NORMAL");
            return new WalCheckpointer(connection);
        }
        catch (SqliteException)
        {
            connection.Dispose();
            Scalar(writer, "PRAGMA wal_autocheckpoint = 1000");
            return null;
        }
    }

    private static string ImmutableUri(string path) =>
        "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        // Without pooling the file is really closed on dispose, so it can be moved aside.
        Pooling = false,
        DefaultTimeout = PlayTimeoutSeconds,
    }.ToString());

    // A folder, a pipe or a device would hang SQLite's first read or be taken for a damaged store and moved.
    private static void RefuseNonFile(string path)
    {
        if (FileKind.NotAPlainFile(path) is { } what)
        {
            throw new NotAStoreFileException($"The settings store {path} is {what}; move it away to play.");
        }
    }

    // An open connection to a sound store with its table in place, or null with what is wrong with the file.
    private static SqliteConnection? OpenSound(string path, EngineLog log, TimeSpan lockWait, out string damage)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            // Checked before anything is written: a damaged file must stay exactly as it was found. Closing the
            // last connection would copy the log into the file, even a log that belongs to another file.
            CopyLogOnClose(connection, false);
            damage = WaitingForLocks(connection, path, log, lockWait, FindDamage) ?? "";
            if (damage.Length == 0)
            {
                CopyLogOnClose(connection, true);
                Prepare(connection);
                return connection;
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            damage = e.Message;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            var why = e.SqliteErrorCode is SqliteBusy or SqliteLocked ? "another program holds it locked" : e.Message;
            throw new IOException($"The settings file {path} cannot be opened: {why}", e);
        }
        connection.Dispose();
        return null;
    }

    // A store another program holds locked is waited for a while, said once, before the game gives up on it.
    private static string? WaitingForLocks(SqliteConnection connection, string path, EngineLog log, TimeSpan lockWait, Func<SqliteConnection, string?> read)
    {
        try
        {
            return read(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked && lockWait > TimeSpan.Zero)
        {
            log.Warning($"The settings store {path} is locked by another program; waiting up to {lockWait.TotalSeconds:0} seconds for it.");
            connection.DefaultTimeout = Math.Max(1, (int)Math.Ceiling(lockWait.TotalSeconds));
            try
            {
                return read(connection);
            }
            finally
            {
                connection.DefaultTimeout = PlayTimeoutSeconds;
            }
        }
    }

    private static void CopyLogOnClose(SqliteConnection connection, bool copy) =>
        raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, copy ? 0 : 1, out _);

    private static string? FindDamage(SqliteConnection connection)
    {
        var check = Convert.ToString(Scalar(connection, "PRAGMA quick_check(1)"), CultureInfo.InvariantCulture);
        if (check != "ok")
        {
            return $"integrity check: {check}";
        }
        var columns = new List<(string Name, long Key)>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name, pk FROM pragma_table_info('settings') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(0), reader.GetInt64(1)));
            }
        }
        if (columns.Count == 0)
        {
            var tables = (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'")!;
            return tables == 0 ? null : "it holds other tables and no settings";
        }
        return columns is [("key", 1), ("type", 0), ("value", 0)] ? null : "its settings table has another layout";
    }

    // Write-ahead logging with normal syncing: each change is one small append that waits for no disk, and a crash
    // of the game still loses nothing that was committed (a crash of the whole system may lose the last changes
    // since a checkpoint, never the file). Checkpoints are left to the store's checkpointer thread.
    private static void Prepare(SqliteConnection connection)
    {
        Scalar(connection, "PRAGMA journal_mode = WAL");
        Scalar(connection, "PRAGMA synchronous = NORMAL");
        Scalar(connection, "PRAGMA wal_autocheckpoint = 0");
        // A log that grew long in a storm of writes is cut back to this once it has been copied, not kept at its peak.
        Scalar(connection, "PRAGMA journal_size_limit = 4194304");
        Scalar(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static string MoveAside(string path)
    {
        // The stamp is for a person reading the folder, so it is the machine's real local time.
        var stamp = TimeProvider.System.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; Taken(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }
        File.Move(path, target);
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }
        return target;
    }

    private static bool Taken(string target) =>
        File.Exists(target) || CompanionSuffixes.Any(suffix => File.Exists(target + suffix));
}
