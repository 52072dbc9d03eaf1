using Microsoft.Data.Sqlite;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Settings;

/// <summary>
/// The settings store in one SQLite file. Every change is committed the moment it is made; reads come from a copy
/// loaded once at opening, so the game can read settings every frame for free. Not thread-safe: main thread only.
/// </summary>
public sealed partial class SqliteSettingsStore : ISettingsStore, ISettingsSnapshot, IDisposable
{
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private readonly Dictionary<string, object> values;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly EngineLog log;
    private readonly WalCheckpointer? checkpointer;
    private bool savingFails;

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
        checkpointer = readOnly ? null : StartCheckpoints(filePath, connection);
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>True when the store was opened without the right to write: changes are kept in memory only.</summary>
    public bool ReadOnly { get; }

    /// <summary>Where an unreadable file found at opening was moved to, or null when the file was sound.</summary>
    public string? MovedAsideTo { get; }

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
    public void SetInt(string key, int value) => Store(key, IntType, value, value);

    /// <inheritdoc />
    public void SetFloat(string key, float value) =>
        Store(key, FloatType, value, float.IsNaN(value) ? DBNull.Value : (double)value);

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(key, StringType, value, value);
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            delete.Parameters[0].Value = key;
            Execute(delete);
        }
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values, StringComparer.Ordinal);

    /// <inheritdoc />
    public void DeleteAll()
    {
        values.Clear();
        Execute(deleteAll);
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        checkpointer?.Dispose();
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

    // The game saves some values every frame whether or not they moved; an unchanged value costs no write.
    private void Store(string key, string type, object value, object column)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        values[key] = value;
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = type;
        upsert.Parameters[2].Value = column;
        Execute(upsert);
    }

    // A full disk or a file pulled away must not stop the game: the value lives on in memory for this run, and
    // the player hears about it once, not once per change.
    private void Execute(SqliteCommand command)
    {
        if (ReadOnly)
        {
            return;
        }
        try
        {
            command.ExecuteNonQuery();
            savingFails = false;
            checkpointer?.Wrote();
        }
        catch (SqliteException e)
        {
            if (!savingFails)
            {
                log.Warning($"Settings could not be saved to {FilePath} ({e.Message}); changes are kept until the game closes.");
            }
            savingFails = true;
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
