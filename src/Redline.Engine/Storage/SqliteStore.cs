using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Redline.Engine.Core;
using SQLitePCL;

namespace Redline.Engine.Storage;

/// <summary>
/// The stored keys in one SQLite file: a table of (key, type, value), WAL journal, synchronous
/// NORMAL. Reads come from memory; the keys written in a frame are committed together at its end
/// through statements prepared once, so a frame's writes cost no allocation and a killed game
/// loses at most its last frame (and the last second of a key rewritten every frame).
/// </summary>
public sealed class SqliteStore : CachedStore
{
    public const string IntType = "int";
    public const string FloatType = "float";
    public const string StringType = "string";

    private const string Table = "stored_keys";
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS stored_keys (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value NOT NULL) WITHOUT ROWID";
    /// <summary>The table's columns as "name:primary-key position", in order.</summary>
    private const string Shape = "key:1,type:0,value:0";

    private readonly SqliteConnection _connection;
    private readonly sqlite3_stmt? _begin, _commit, _rollback, _upsert;
    private byte[] _text = new byte[256];
    private bool _writeFailed;

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <summary>The file could only be read: its keys are shown, and what the game writes stays in memory.</summary>
    public bool IsReadOnly { get; }

    private SqliteStore(string path, Log log, bool readOnly) : base(log)
    {
        FilePath = path;
        IsReadOnly = readOnly;
        var builder = new SqliteConnectionStringBuilder
        {
            // A read-only folder cannot hold the journal's index file: read the file as it stands.
            DataSource = readOnly ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        try
        {
            _connection.Open();
            // SQLite falls back to reading a file it may not write; such a store is opened as read-only.
            if (!readOnly && raw.sqlite3_db_readonly(_connection.Handle!, "main") == 1)
                throw new SqliteException("attempt to write a readonly database", raw.SQLITE_READONLY);
            string check = Convert.ToString(Scalar("PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok") throw new InvalidDataException($"integrity check failed: {check}");
            string shape = Convert.ToString(Scalar(
                $"SELECT group_concat(c, ',') FROM (SELECT name || ':' || pk AS c FROM pragma_table_info('{Table}') ORDER BY cid)"),
                CultureInfo.InvariantCulture) ?? "";
            if (shape.Length > 0 && shape != Shape) throw new InvalidDataException($"its table has another shape ({shape})");
            if (!readOnly)
            {
                Execute("PRAGMA journal_mode=WAL");
                Execute("PRAGMA synchronous=NORMAL");
            }
            if (shape.Length == 0 && !readOnly) Execute(Schema);
            if (shape.Length > 0 || !readOnly) Load();
            if (!readOnly)
            {
                var db = _connection.Handle!;
                _begin = Prepare(db, "BEGIN");
                _commit = Prepare(db, "COMMIT");
                _rollback = Prepare(db, "ROLLBACK");
                _upsert = Prepare(db,
                    "INSERT INTO stored_keys (key, type, value) VALUES (?1, ?2, ?3) " +
                    "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
            }
        }
        catch
        {
            FinalizeStatements();
            _connection.Dispose();
            throw;
        }
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out var stmt);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        return stmt;
    }

    /// <summary>
    /// Opens (or makes) the store at <paramref name="path"/>. A file that is not a store, is
    /// damaged, or whose table has another shape is moved aside as "name.corrupt-yyyyMMddHHmmss"
    /// and a fresh store is made. A file that can only be read is opened read-only, with a warning.
    /// Throws only when the folder cannot hold a store at all.
    /// </summary>
    public static SqliteStore Open(string path, Log log)
    {
        try
        {
            return new SqliteStore(path, log, readOnly: false);
        }
        catch (Exception e) when (IsDamage(e) && File.Exists(path))
        {
            if (!CanWriteBeside(path)) return OpenReadOnly(path, log, e);
            string aside = MoveAside(path);
            log.Warning($"store {path} is damaged ({e.Message}); moved aside to {Path.GetFileName(aside)}, starting a fresh store");
            return new SqliteStore(path, log, readOnly: false);
        }
        catch (Exception e) when (IsReadOnlyFailure(e) && File.Exists(path))
        {
            return OpenReadOnly(path, log, e);
        }
    }

    private static SqliteStore OpenReadOnly(string path, Log log, Exception why)
    {
        var store = new SqliteStore(path, log, readOnly: true);
        log.Warning($"store {path} can only be read ({why.Message}); its keys are shown, and what changes stays in memory for this run");
        return store;
    }

    private static bool IsDamage(Exception e) => e is InvalidDataException
        || e is SqliteException { SqliteErrorCode: 11 or 26 }; // SQLITE_CORRUPT, SQLITE_NOTADB

    private static bool IsReadOnlyFailure(Exception e) => e is UnauthorizedAccessException
        || e is SqliteException { SqliteErrorCode: 8 or 14 or 23 }; // SQLITE_READONLY, SQLITE_CANTOPEN, SQLITE_AUTH

    private static bool CanWriteBeside(string path)
    {
        string probe = path + ".probe";
        try
        {
            using (File.Create(probe)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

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
            var stored = reader.GetFieldType(2);
            if (type == IntType && stored == typeof(long)) Loaded(key, StoredKeyType.Int, (int)reader.GetInt64(2), 0f, "");
            else if (type == FloatType && (stored == typeof(double) || stored == typeof(long))) Loaded(key, StoredKeyType.Float, 0, (float)reader.GetDouble(2), "");
            else if (type == StringType && stored == typeof(string)) Loaded(key, StoredKeyType.String, 0, 0f, reader.GetString(2));
            else Log.Warning($"stored key \"{key}\" has an unreadable {type} value; it reads as its default");
        }
    }

    protected override void Persist(List<Entry> batch)
    {
        if (_upsert == null)
        {
            if (!_writeFailed) Log.Warning($"store {FilePath} can only be read; changed keys stay in memory for this run");
            _writeFailed = true;
            return;
        }
        bool ok = Step(_begin!);
        for (int i = 0; ok && i < batch.Count; i++) ok = WriteOne(batch[i]);
        if (ok) ok = Step(_commit!);
        if (ok) return;
        string why = raw.sqlite3_errmsg(_connection.Handle!).utf8_to_string();
        Step(_rollback!);
        // The game goes on with the values in memory; say so once, not every frame.
        if (_writeFailed) return;
        _writeFailed = true;
        Log.Warning($"store {FilePath} cannot be written ({why}); values stay in memory for this run");
    }

    private bool WriteOne(Entry e)
    {
        var s = _upsert!;
        raw.sqlite3_reset(s);
        e.KeyBytes ??= Encoding.UTF8.GetBytes(e.Key);
        raw.sqlite3_bind_text(s, 1, e.KeyBytes);
        switch (e.Type)
        {
            case StoredKeyType.Int:
                raw.sqlite3_bind_text(s, 2, "int"u8);
                raw.sqlite3_bind_int(s, 3, e.Int);
                break;
            case StoredKeyType.Float:
                raw.sqlite3_bind_text(s, 2, "float"u8);
                raw.sqlite3_bind_double(s, 3, e.Float);
                break;
            default:
                raw.sqlite3_bind_text(s, 2, "string"u8);
                int n = Encoding.UTF8.GetMaxByteCount(e.String.Length);
                if (_text.Length < n) _text = new byte[Math.Max(n, _text.Length * 2)];
                int used = Encoding.UTF8.GetBytes(e.String, _text);
                raw.sqlite3_bind_text(s, 3, _text.AsSpan(0, used));
                break;
        }
        return Step(s);
    }

    private static bool Step(sqlite3_stmt s)
    {
        int rc = raw.sqlite3_step(s);
        raw.sqlite3_reset(s);
        return rc == raw.SQLITE_DONE;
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

    private void FinalizeStatements()
    {
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _upsert?.Dispose();
    }

    protected override void Close()
    {
        FinalizeStatements();
        _connection.Dispose();
    }
}
