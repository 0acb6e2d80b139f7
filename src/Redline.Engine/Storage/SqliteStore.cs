using System.Globalization;
using Microsoft.Data.Sqlite;
using Redline.Engine.Core;

namespace Redline.Engine.Storage;

/// <summary>
/// The stored keys in one SQLite file: a table of (key, type, value). Reads come from a cache
/// loaded at open; every write goes to the file and is committed before it returns, so a killed
/// game keeps everything written up to then (WAL journal, synchronous NORMAL).
/// </summary>
public sealed class SqliteStore : IStore, IDisposable
{
    public const string IntType = "int";
    public const string FloatType = "float";
    public const string StringType = "string";

    private const string Schema =
        "CREATE TABLE IF NOT EXISTS stored_keys (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value NOT NULL) WITHOUT ROWID";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _write;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _type;
    private readonly SqliteParameter _value;
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeFailed;
    private bool _disposed;

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    private SqliteStore(string path, Log log)
    {
        FilePath = path;
        _log = log;
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        _connection = new SqliteConnection(cs);
        try
        {
            _connection.Open();
            Execute("PRAGMA journal_mode=WAL");
            Execute("PRAGMA synchronous=NORMAL");
            string check = Convert.ToString(Scalar("PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok") throw new InvalidDataException($"integrity check failed: {check}");
            Execute(Schema);
            Load();
            _write = _connection.CreateCommand();
            _write.CommandText =
                "INSERT INTO stored_keys (key, type, value) VALUES ($key, $type, $value) " +
                "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
            _key = _write.Parameters.Add("$key", SqliteType.Text);
            _type = _write.Parameters.Add("$type", SqliteType.Text);
            _value = _write.Parameters.Add("$value", SqliteType.Text);
            _write.Prepare();
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens (or makes) the store at <paramref name="path"/>. A file that is not a store, or is
    /// damaged, is moved aside as "name.corrupt-yyyyMMddHHmmss" and a fresh store is made.
    /// Throws only when the folder cannot hold a store at all.
    /// </summary>
    public static SqliteStore Open(string path, Log log)
    {
        try
        {
            return new SqliteStore(path, log);
        }
        catch (Exception e) when (IsDamage(e) && File.Exists(path))
        {
            string aside = MoveAside(path);
            log.Warning($"store {path} is damaged ({e.Message}); moved aside to {Path.GetFileName(aside)}, starting a fresh store");
            return new SqliteStore(path, log);
        }
    }

    private static bool IsDamage(Exception e) => e is InvalidDataException
        || e is SqliteException { SqliteErrorCode: 11 or 26 }; // SQLITE_CORRUPT, SQLITE_NOTADB

    private static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        File.Move(path, aside);
        // The journal files belong to the damaged file: keep them beside it, out of the new store's way.
        foreach (string suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    private void Load()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM stored_keys";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            string type = reader.GetString(1);
            object? value = type switch
            {
                IntType when reader.GetFieldType(2) == typeof(long) => (int)reader.GetInt64(2),
                FloatType when reader.GetFieldType(2) == typeof(double) || reader.GetFieldType(2) == typeof(long) => (float)reader.GetDouble(2),
                StringType when reader.GetFieldType(2) == typeof(string) => reader.GetString(2),
                _ => null,
            };
            if (value == null) _log.Warning($"stored key \"{key}\" has an unreadable {type} value; it reads as its default");
            else _cache[key] = value;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _cache.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _cache.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _cache.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_cache.TryGetValue(key, out var old) && old is int i && i == value) return;
        object boxed = value; // one box, shared by the cache and the write
        _cache[key] = boxed;
        Write(key, IntType, SqliteType.Integer, boxed);
    }

    public void SetFloat(string key, float value)
    {
        if (_cache.TryGetValue(key, out var old) && old is float f && f.Equals(value)) return;
        object boxed = value;
        _cache[key] = boxed;
        Write(key, FloatType, SqliteType.Real, boxed);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_cache.TryGetValue(key, out var old) && old is string s && s == value) return;
        _cache[key] = value;
        Write(key, StringType, SqliteType.Text, value);
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(_cache, StringComparer.Ordinal);

    /// <summary>One statement in autocommit mode: committed to the file before this returns.</summary>
    private void Write(string key, string type, SqliteType sqlType, object value)
    {
        if (_disposed) return;
        _key.Value = key;
        _type.Value = type;
        _value.SqliteType = sqlType;
        _value.Value = value;
        try
        {
            _write.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The game goes on with the value in memory; say so once, not every frame.
            if (_writeFailed) return;
            _writeFailed = true;
            _log.Warning($"store {FilePath} cannot be written ({e.Message}); values stay in memory for this run");
        }
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _write.Dispose();
        _connection.Dispose();
    }
}
