using System.Globalization;
using Microsoft.Data.Sqlite;
using Tanglewick.Engine.App;

namespace Tanglewick.Engine.Storage;

/// <summary>
/// The progress store: integer, float and text values under text keys, kept in an SQLite database file.
/// Reads and writes go to memory at once; <see cref="Flush"/> (run at the end of every frame and on quit) writes the
/// changes of the frame in one transaction. A file that is not a readable database is set aside and a fresh store begins.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    enum Kind { Int = 0, Float = 1, Text = 2 }

    readonly struct Value
    {
        public readonly Kind Kind;
        public readonly long Int;
        public readonly double Float;
        public readonly string? Text;
        public Value(Kind kind, long i, double f, string? t) { Kind = kind; Int = i; Float = f; Text = t; }
    }

    public const string FileName = "progress.db";

    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    readonly DebugLog _log;
    SqliteConnection? _connection;
    SqliteCommand? _upsert;

    /// <summary>The database file, or null for a store that lives in memory only.</summary>
    public string? Path { get; }

    /// <summary>Set when the file found at start was unreadable and was moved to this path.</summary>
    public string? SetAsidePath { get; private set; }

    ProgressStore(string? path, DebugLog log)
    {
        Path = path;
        _log = log;
    }

    /// <summary>A store that keeps nothing on disk (tests, tools).</summary>
    public static ProgressStore InMemory(DebugLog log) => new(null, log);

    /// <summary>Opens (or creates) the store file in a folder.</summary>
    public static ProgressStore Open(string folder, DebugLog log)
    {
        Directory.CreateDirectory(folder);
        var store = new ProgressStore(System.IO.Path.Combine(folder, FileName), log);
        store.OpenFile();
        return store;
    }

    void OpenFile()
    {
        try
        {
            Connect();
            Load();
        }
        catch (SqliteException e)
        {
            CloseConnection();
            SetAside(e.Message);
            Connect();
            Load();
        }
    }

    void Connect()
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        _connection = new SqliteConnection(cs);
        _connection.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new SqliteException($"quick_check reported: {result}", 11);
        }
        Exec("CREATE TABLE IF NOT EXISTS store (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO store(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Integer);
        _upsert.Parameters.Add("$v", SqliteType.Blob);
        _upsert.Prepare();
    }

    void Load()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM store;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            switch ((Kind)r.GetInt32(1))
            {
                case Kind.Int: _values[key] = new Value(Kind.Int, r.GetInt64(2), 0, null); break;
                case Kind.Float: _values[key] = new Value(Kind.Float, 0, r.GetDouble(2), null); break;
                case Kind.Text: _values[key] = new Value(Kind.Text, 0, 0, r.IsDBNull(2) ? "" : r.GetString(2)); break;
                default: _log.Warning($"Progress store: key '{key}' has an unknown kind and is ignored"); break;
            }
        }
    }

    void SetAside(string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.unreadable-{stamp}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{Path}.unreadable-{stamp}-{i}";
        SqliteConnection.ClearAllPools();
        File.Move(Path!, aside);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(Path + side)) File.Move(Path + side, aside + side);
        SetAsidePath = aside;
        _log.Warning($"Progress store {Path} is not a readable database ({reason}); moved it to {aside} and started a fresh store");
    }

    void Exec(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // ---- the store's operations -------------------------------------------------------------

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Int : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Float : 0f;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.Text ?? "" : "";

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Value(Kind.Text, 0, 0, value ?? ""));

    /// <summary>The type of the value under <paramref name="key"/>, or null when the key is absent.</summary>
    public StoreValueType? TypeOf(string key) => _values.TryGetValue(key, out var v) ? (StoreValueType)(int)v.Kind : null;

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;
    public bool HasPendingWrites => _dirty.Count > 0;

    void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty.Add(key);
    }

    /// <summary>Writes every change since the last flush in one transaction. Does nothing when nothing changed.</summary>
    public void Flush()
    {
        if (_dirty.Count == 0) return;
        if (_connection == null) { _dirty.Clear(); return; }
        try
        {
            using var tx = _connection.BeginTransaction();
            _upsert!.Transaction = tx;
            foreach (var key in _dirty)
            {
                var v = _values[key];
                _upsert.Parameters[0].Value = key;
                _upsert.Parameters[1].Value = (int)v.Kind;
                _upsert.Parameters[2].Value = v.Kind switch { Kind.Int => v.Int, Kind.Float => v.Float, _ => v.Text ?? "" };
                _upsert.Parameters[2].SqliteType = v.Kind switch { Kind.Int => SqliteType.Integer, Kind.Float => SqliteType.Real, _ => SqliteType.Text };
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _dirty.Clear();
        }
        catch (SqliteException e)
        {
            // Keep the changes in memory and try again next frame; a full disk must not end the game.
            _log.Warning($"Progress store: writing to {Path} failed ({e.Message}); will retry");
        }
    }

    void CloseConnection()
    {
        _upsert?.Dispose();
        _upsert = null;
        _connection?.Dispose();
        _connection = null;
    }

    public void Dispose()
    {
        Flush();
        CloseConnection();
    }
}
