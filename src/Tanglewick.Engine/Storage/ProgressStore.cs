using System.Globalization;
using Microsoft.Data.Sqlite;
using Tanglewick.Engine.App;

namespace Tanglewick.Engine.Storage;

/// <summary>
/// The progress store: integer, float and text values under text keys, kept in an SQLite database file.
/// Reads and writes go to memory at once; <see cref="Flush"/> (run at the end of every frame) hands the frame's changes to
/// a writer thread that commits them in one transaction, so the frame never waits for the disk; on quit everything
/// pending is written before the file closes.
/// Opening never fails the start: a damaged file has its readable rows copied into a fresh store and is set aside; a file
/// another program holds, or one that cannot be used at all, leaves this run on a store in memory, and
/// <see cref="Notice"/> says so for the player.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.db";

    /// <summary>How long the first statement on a busy file waits before the file counts as in use (SQLite's own retry, in seconds).</summary>
    const int BusySeconds = 1;

    /// <summary>On quit, how long to wait for a file another program holds before giving the pending changes up.</summary>
    static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(15);

    /// <summary>On quit, how long to keep trying a file that fails for another reason (read-only, a full disk).</summary>
    static readonly TimeSpan QuitWaitFailing = TimeSpan.FromSeconds(1);

    readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    // Keys whose row in the file could not be read: present (a first start must not write over them) but without a value.
    readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    readonly DebugLog _log;
    StoreWriter? _writer;
    FileStream? _lockFile;
    bool _failing;
    bool _disposed;

    /// <summary>The database file, or null for a store that lives in memory only.</summary>
    public string? Path { get; }

    /// <summary>Set when the file found at start was unreadable and was moved to this path.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Whether changes reach the file, and if not, why.</summary>
    public StoreCondition Condition { get; private set; }

    /// <summary>A line for the player while progress is not being saved; empty while all is well.</summary>
    public string Notice { get; private set; } = "";

    ProgressStore(string? path, DebugLog log)
    {
        Path = path;
        _log = log;
        Condition = path == null ? StoreCondition.MemoryOnly : StoreCondition.Saving;
    }

    static int _warming;

    /// <summary>
    /// Loads the database engine and runs one statement on a database in memory, on a thread of its own, so that
    /// opening the file later finds the engine loaded. Loading it takes tens of milliseconds, and far longer when it
    /// overlaps the window's opening (both load native libraries, one at a time); the game calls this first thing,
    /// while it reads its command line. Later calls do nothing.
    /// </summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref _warming, 1) != 0) return;
        new Thread(static () =>
        {
            try
            {
                using var connection = new SqliteConnection("Data Source=:memory:");
                connection.Open();
                Exec(connection, "PRAGMA quick_check;");
            }
            catch (SqliteException)
            {
                // Opening the file reports whatever is wrong with the engine.
            }
        })
        { IsBackground = true, Name = "Progress store warm-up" }.Start();
    }

    /// <summary>A store that keeps nothing on disk (tests, tools).</summary>
    public static ProgressStore InMemory(DebugLog log) => new(null, log);

    /// <summary>Opens (or creates) the store file in a folder. Never throws for what it finds there.</summary>
    public static ProgressStore Open(string folder, DebugLog log)
    {
        var store = new ProgressStore(System.IO.Path.Combine(folder, FileName), log);
        store.OpenFile(folder);
        return store;
    }

    // ---- opening ------------------------------------------------------------------------------

    void OpenFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunInMemory(StoreCondition.Unusable, $"the data folder cannot be made ({e.Message})");
            return;
        }
        if (Directory.Exists(Path))
        {
            RunInMemory(StoreCondition.Unusable, "a folder stands where the file belongs");
            return;
        }
        if (!TakeLockFile())
        {
            LoadSnapshot();
            RunInMemory(StoreCondition.InUse, "another copy of the game is using it");
            return;
        }

        SqliteConnection? connection = null;
        try
        {
            connection = Connect(SqliteOpenMode.ReadWriteCreate);
            Prepare(connection);
            LoadRows(connection);
            _writer = new StoreWriter(connection, ConnectionString(SqliteOpenMode.ReadWriteCreate));
        }
        catch (DamagedStoreException e)
        {
            connection?.Dispose();
            Recover(e.Message);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            connection?.Dispose();
            Recover(e.Message);
        }
        catch (SqliteException e) when (StoreWriter.IsBusy(e))
        {
            connection?.Dispose();
            LoadSnapshot();
            RunInMemory(StoreCondition.InUse, "another program holds it locked");
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            LoadSnapshot();
            RunInMemory(StoreCondition.Unusable, $"{StoreWriter.Reason(e)} ({e.Message.TrimEnd('.')})");
        }
    }

    /// <summary>
    /// Holds "progress.db.lock" for as long as the store is open, so a second copy of the game on the same folder learns at
    /// once that the file is taken instead of racing the first. The operating system drops the lock with the process.
    /// </summary>
    bool TakeLockFile()
    {
        try
        {
            _lockFile = new FileStream(Path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is 11 or 32 or 33)
        {
            return false; // held by another process (EWOULDBLOCK; a sharing or lock violation on Windows)
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // a folder that cannot take the lock file: the database's own locking still guards the file
        }
    }

    string ConnectionString(SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = Path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = BusySeconds,
    }.ToString();

    SqliteConnection Connect(SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(ConnectionString(mode));
        connection.Open();
        return connection;
    }

    static void Prepare(SqliteConnection connection)
    {
        try
        {
            Exec(connection, "PRAGMA journal_mode=WAL;");
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 8)
        {
            // A read-only file keeps its journal mode; reads work and writes report their failure as they come.
        }
        Exec(connection, "PRAGMA synchronous=NORMAL;");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new DamagedStoreException($"quick_check reported: {result}");
        }
        var columns = Columns(connection);
        if (columns.Count == 0)
        {
            Exec(connection, "CREATE TABLE IF NOT EXISTS store (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            return;
        }
        foreach (var name in new[] { "key", "kind", "value" })
            if (!columns.ContainsKey(name)) throw new DamagedStoreException($"its table has no column '{name}'");
        if (columns["key"] != 1 || columns.Values.Count(pk => pk != 0) != 1) throw new DamagedStoreException("its table's key is not its primary key");
    }

    /// <summary>The store table's columns with their place in the primary key (0: not in it); empty when there is no table.</summary>
    static Dictionary<string, int> Columns(SqliteConnection connection)
    {
        var columns = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA table_info(store);";
        using var r = cmd.ExecuteReader();
        while (r.Read()) columns[r.GetString(1)] = r.GetInt32(5);
        return columns;
    }

    void LoadRows(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM store;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (StoreValue.TryRead(r, 0, 1, 2, out var key, out var value, out var problem)) _values[key!] = value;
            else if (key != null)
            {
                _unreadable.Add(key);
                ReportBadValue(key, problem);
            }
            else _log.Warning($"Progress store: {Path} holds {problem}; it is ignored");
        }
    }

    /// <summary>Best effort: the file's rows as they stand, read without writing, for a run that cannot use the file.</summary>
    void LoadSnapshot()
    {
        try
        {
            using var connection = Connect(SqliteOpenMode.ReadOnly);
            LoadRows(connection);
        }
        catch (SqliteException)
        {
            _values.Clear(); // unreadable as well: the run starts empty, and the file is still left alone
            _unreadable.Clear();
        }
    }

    void RunInMemory(StoreCondition condition, string reason)
    {
        _writer = null;
        Condition = condition;
        Notice = condition == StoreCondition.InUse
            ? $"Progress is not being saved: the progress file {Path} is in use by another program."
            : $"Progress is not being saved: the progress file {Path} cannot be used ({Short(reason)}).";
        _log.Warning($"Progress store {Path}: {reason}; this run keeps its progress in memory and saves nothing");
    }

    static string Short(string reason)
    {
        int cut = reason.IndexOf(" (", StringComparison.Ordinal);
        if (cut < 0) cut = reason.IndexOf(": ", StringComparison.Ordinal);
        return cut > 0 ? reason[..cut] : reason;
    }

    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    // ---- a damaged file -----------------------------------------------------------------------

    /// <summary>Copies what can still be read out of a damaged file, sets the file aside and starts a fresh one.</summary>
    void Recover(string reason)
    {
        _values.Clear();
        _unreadable.Clear();
        var salvaged = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        int lost = Salvage(salvaged);
        string counts = $"kept {salvaged.Count} keys, lost {(lost < 0 ? "an unknown number" : lost.ToString(CultureInfo.InvariantCulture))}";
        foreach (var pair in salvaged) _values[pair.Key] = pair.Value;

        string aside;
        try
        {
            aside = SetAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunInMemory(StoreCondition.Unusable, $"it is not a readable database ({reason}; {counts}) and cannot be set aside ({e.Message})");
            return;
        }
        _log.Warning($"Progress store {Path} is not a readable database ({reason}); moved it to {aside}, {counts}, and started a fresh store");

        SqliteConnection? connection = null;
        try
        {
            connection = Connect(SqliteOpenMode.ReadWriteCreate);
            Prepare(connection);
            using (var tx = connection.BeginTransaction())
            using (var upsert = StoreWriter.PrepareUpsert(connection))
            {
                upsert.Transaction = tx;
                foreach (var pair in salvaged) StoreWriter.Bind(upsert, pair.Key, pair.Value).ExecuteNonQuery();
                tx.Commit();
            }
            _writer = new StoreWriter(connection, ConnectionString(SqliteOpenMode.ReadWriteCreate));
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException)
        {
            connection?.Dispose();
            RunInMemory(StoreCondition.Unusable, $"a fresh store cannot be made ({e.Message})");
        }
    }

    /// <summary>
    /// Reads every row it can: forwards until the first unreadable page, then backwards from the far end, so that one bad
    /// page loses only its own rows. Without a kind column the kind follows each value's type.
    /// </summary>
    /// <returns>How many keys the file held that could not be kept, or -1 when the file cannot even say.</returns>
    int Salvage(Dictionary<string, StoreValue> into)
    {
        try
        {
            using var connection = Connect(SqliteOpenMode.ReadWrite);
            var columns = Columns(connection);
            if (!columns.ContainsKey("key") || !columns.ContainsKey("value")) return columns.Count == 0 ? -1 : CountKeys(connection, into.Count);
            string kind = columns.ContainsKey("kind") ? "kind" : "NULL";
            string select = $"SELECT key, {kind}, value FROM store";
            if (!ReadAll(connection, select, into))
                foreach (var order in new[] { " ORDER BY rowid DESC", " ORDER BY key DESC" })
                {
                    int before = into.Count;
                    if (ReadAll(connection, select + order, into) || into.Count > before) break;
                }
            return CountKeys(connection, into.Count);
        }
        catch (SqliteException)
        {
            return -1;
        }
    }

    /// <summary>Reads rows until the end (true) or the first error (false), keeping those it can use.</summary>
    static bool ReadAll(SqliteConnection connection, string sql, Dictionary<string, StoreValue> into)
    {
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = sql;
            using var r = cmd.ExecuteReader();
            bool hasKind = r.GetName(1) == "kind";
            while (r.Read())
                if (StoreValue.TryRead(r, 0, hasKind ? 1 : -1, 2, out var key, out var value, out _)) into.TryAdd(key!, value);
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    static int CountKeys(SqliteConnection connection, int kept)
    {
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT count(DISTINCT key) FROM store;";
            return Math.Max(0, Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) - kept);
        }
        catch (SqliteException)
        {
            return -1;
        }
    }

    string SetAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.unreadable-{stamp}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{Path}.unreadable-{stamp}-{i}";
        SqliteConnection.ClearAllPools();
        File.Move(Path!, aside);
        SetAsidePath = aside;
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(Path + side)) File.Move(Path + side, aside + side);
        return aside;
    }

    static void Exec(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    sealed class DamagedStoreException(string message) : Exception(message);

    // ---- the store's operations -------------------------------------------------------------

    /// <summary>
    /// Whether the key has a row: a value, or a row in the file that could not be read (which every typed read treats as
    /// absent). What is made only when a key is absent (a new player's set-up) thus never writes over a damaged row.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key) || _unreadable.Contains(key);

    /// <summary>Whether the key's row in the file could not be read.</summary>
    public bool IsUnreadable(string key) => _unreadable.Contains(key);

    public int GetInt(string key) => TryGetInt(key, out var v) ? v : 0;
    public float GetFloat(string key) => TryGetFloat(key, out var v) ? v : 0f;
    public string GetString(string key) => TryGetString(key, out var v) ? v : "";

    /// <summary>The integer under a key; false when the key is absent or holds another kind.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool found = _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Int;
        value = found ? (int)v.Int : 0;
        return found;
    }

    public bool TryGetFloat(string key, out float value)
    {
        bool found = _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Float;
        value = found ? (float)v.Float : 0f;
        return found;
    }

    public bool TryGetString(string key, out string value)
    {
        bool found = _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Text;
        value = found ? v.Text ?? "" : "";
        return found;
    }

    /// <summary>
    /// Logs, once per key until the key is written again, that the key holds a value its reader cannot use, which the
    /// reader then treats as absent.
    /// </summary>
    public void ReportBadValue(string key, string problem)
    {
        if (_reported.Add(key)) _log.Warning($"Progress store: key '{key}' holds {problem}; it reads as absent");
    }

    public void SetInt(string key, int value) => Set(key, StoreValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, StoreValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, StoreValue.OfText(value ?? ""));

    /// <summary>The type of the value under <paramref name="key"/>, or null when the key is absent.</summary>
    public StoreValueType? TypeOf(string key) => _values.TryGetValue(key, out var v) ? (StoreValueType)(int)v.Kind : null;

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The keys whose row in the file could not be read (present, but with no value; not among <see cref="Keys"/>).</summary>
    public IEnumerable<string> UnreadableKeys => _unreadable;

    /// <summary>Whether some change has not reached the file yet.</summary>
    public bool HasPendingWrites => _dirty.Count > 0 || _writer?.HasUnwritten == true;

    /// <summary>Removes a key and its value; its row leaves the file with the frame's other changes.</summary>
    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key) && !_unreadable.Remove(key)) return;
        _unreadable.Remove(key);
        _dirty.Add(key);
        _reported.Remove(key);
    }

    void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty.Add(key);
        if (_reported.Count > 0) _reported.Remove(key);
        if (_unreadable.Count > 0) _unreadable.Remove(key);
    }

    /// <summary>
    /// Hands every change since the last flush to the writer, without waiting for it, and asks it to try again while
    /// writes fail. Logs the first failure and the recovery, not every frame in between.
    /// </summary>
    public void Flush()
    {
        bool commit = _commitWithFrame;
        _commitWithFrame = false;
        if (_writer == null) { _dirty.Clear(); return; }
        if (_dirty.Count > 0)
        {
            _writer.Hand(_values, _dirty);
            _dirty.Clear();
        }
        else if (_failing) _writer.Wake();
        if (commit) WaitCommitted();
        WatchWriter();
    }

    /// <summary>The longest a frame waits for a change it must not lose to reach the file (a commit takes a few milliseconds).</summary>
    const int CommitWaitMilliseconds = 1000;

    bool _commitWithFrame;

    /// <summary>
    /// Asks that this frame's changes be in the file before the frame ends, for what a player would miss most if the game
    /// were killed a moment later (a first clear, a new best, a purchase): the end of the frame waits for the commit, up
    /// to a second, and not at all while writes are failing (the changes then wait in memory as all others do).
    /// </summary>
    public void CommitWithFrame() => _commitWithFrame = true;

    void WaitCommitted()
    {
        if (_failing) return;
        long until = Environment.TickCount64 + CommitWaitMilliseconds;
        while (_writer!.HasUnwritten && _writer.Failure == null && Environment.TickCount64 < until) Thread.Sleep(1);
    }

    /// <summary>
    /// Hands every change made so far to the writer at once, without waiting for it, and returns their mark: ask
    /// <see cref="HasWritten"/> in later frames whether they are in the file. For a wait that must not hold a frame.
    /// </summary>
    public long HandOver()
    {
        if (_writer == null) return 0;
        if (_dirty.Count > 0)
        {
            _writer.Hand(_values, _dirty);
            _dirty.Clear();
        }
        return _writer.HandedMark;
    }

    /// <summary>Whether the changes of a <see cref="HandOver"/> are in the file (always, for a store in memory).</summary>
    public bool HasWritten(long mark) => _writer == null || _writer.WrittenMark >= mark;

    /// <summary>Flushes and waits until the writer has written everything (tests, quitting). False if it could not in time.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        Flush();
        var until = DateTime.UtcNow + timeout;
        while (_writer is { HasUnwritten: true } && DateTime.UtcNow < until) Thread.Sleep(1);
        if (_writer != null) WatchWriter();
        return !HasPendingWrites;
    }

    void WatchWriter()
    {
        var failure = _writer!.Failure;
        if ((failure != null) == _failing) return;
        _failing = failure != null;
        if (_failing)
        {
            Condition = StoreCondition.NotSaving;
            Notice = $"Progress is not being saved ({failure}). The game keeps trying to write {Path}.";
            _log.Warning($"Progress store: writing to {Path} failed ({failure}; {_writer.FailureDetail}); the changes wait in memory and are tried again every frame");
        }
        else
        {
            Condition = StoreCondition.Saving;
            Notice = "";
            _log.Info($"Progress store: writing to {Path} works again; the waiting changes are saved");
        }
    }

    /// <summary>Writes everything pending (waiting a while for a file another program holds) and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_writer != null)
        {
            Flush();
            int left = _writer.Stop(QuitWait, QuitWaitFailing);
            if (left < 0) _log.Warning($"Progress store: the writer for {Path} did not finish in time; the last changes may be lost");
            else if (left > 0) _log.Warning($"Progress store: {left} changed keys could not be written to {Path} before quitting ({_writer.Failure}; {_writer.FailureDetail})");
            _writer = null;
        }
        _lockFile?.Dispose();
        _lockFile = null;
    }
}
