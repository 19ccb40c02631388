using Microsoft.Data.Sqlite;

namespace Tanglewick.Engine.Storage;

/// <summary>
/// Writes the store's changes to its file on a thread of its own, so that a file another program holds, a slow disk or
/// a full one never holds up a frame. The frame hands over its changes (<see cref="Hand"/>); the writer commits everything
/// handed so far in one transaction, so each frame's changes reach the file whole or not at all. A failed commit keeps
/// the changes and is tried again at the next hand-over or wake-up (every frame while it fails), on a fresh connection
/// unless the file was only busy, since a connection that opened a read-only file stays read-only.
/// </summary>
internal sealed class StoreWriter
{
    const int RetryMilliseconds = 200;

    readonly string _connectionString;
    readonly object _gate = new();
    readonly AutoResetEvent _wake = new(false);
    readonly Thread _thread;
    Dictionary<string, StoreValue> _handed = new(StringComparer.Ordinal);
    Dictionary<string, StoreValue> _taken = new(StringComparer.Ordinal);
    // Only the writer's thread touches these three.
    readonly Dictionary<string, StoreValue> _unwritten = new(StringComparer.Ordinal);
    SqliteConnection? _connection;
    SqliteCommand? _upsert;
    SqliteCommand? _delete;

    long _handedSeq;
    long _writtenSeq;
    volatile string? _failure;
    volatile string? _failureDetail;
    volatile bool _failureBusy;
    volatile bool _stopping;
    long _stopStartTicks, _busyWaitTicks, _failingWaitTicks;

    public StoreWriter(SqliteConnection connection, string connectionString)
    {
        _connection = connection;
        _connectionString = connectionString;
        _upsert = PrepareUpsert(connection);
        _delete = PrepareDelete(connection);
        _thread = new Thread(Run) { IsBackground = true, Name = "Progress store writer" };
        _thread.Start();
    }

    /// <summary>Why the last commit failed (a short reason for people), or null while commits succeed.</summary>
    public string? Failure => _failure;

    /// <summary>SQLite's own words for the last failure, for the log.</summary>
    public string? FailureDetail => _failureDetail;

    /// <summary>Whether changes handed over have not reached the file yet.</summary>
    public bool HasUnwritten => Interlocked.Read(ref _handedSeq) != Interlocked.Read(ref _writtenSeq);

    /// <summary>The number of the last hand-over; every hand-over up to <see cref="WrittenMark"/> is in the file.</summary>
    public long HandedMark => Interlocked.Read(ref _handedSeq);

    /// <summary>The number of the last hand-over whose changes are all in the file.</summary>
    public long WrittenMark => Interlocked.Read(ref _writtenSeq);

    /// <summary>Hands over the current values of the changed keys. Holds the gate only to copy them, never during a commit.</summary>
    public void Hand(Dictionary<string, StoreValue> values, HashSet<string> changed)
    {
        lock (_gate)
        {
            foreach (var key in changed) _handed[key] = values.TryGetValue(key, out var v) ? v : StoreValue.Deleted;
            Interlocked.Increment(ref _handedSeq);
        }
        _wake.Set();
    }

    /// <summary>Asks for another try of a failed commit.</summary>
    public void Wake() => _wake.Set();

    /// <summary>
    /// Stops the writer after it has written everything handed over: it waits up to <paramref name="busyWait"/> for a file
    /// another program holds, and only <paramref name="failingWait"/> for one that fails for another reason (read-only,
    /// full), where waiting is unlikely to help.
    /// </summary>
    /// <returns>The number of keys whose latest value did not reach the file, or -1 if the writer did not stop in time.</returns>
    public int Stop(TimeSpan busyWait, TimeSpan failingWait)
    {
        _stopStartTicks = DateTime.UtcNow.Ticks;
        _busyWaitTicks = busyWait.Ticks;
        _failingWaitTicks = failingWait.Ticks;
        _stopping = true;
        _wake.Set();
        if (!_thread.Join(busyWait + TimeSpan.FromSeconds(2))) return -1;
        _wake.Dispose();
        return _unwritten.Count + _handed.Count;
    }

    void Run()
    {
        while (true)
        {
            _wake.WaitOne(RetryMilliseconds);
            long seq = TakeHanded();
            if (_unwritten.Count == 0) Interlocked.Exchange(ref _writtenSeq, seq);
            else if (TryCommit()) Interlocked.Exchange(ref _writtenSeq, seq);
            if (_stopping && (_unwritten.Count == 0 && !HasUnwritten || StopWaitOver())) break;
        }
        Close();
    }

    bool StopWaitOver()
    {
        long limit = _failure != null && !_failureBusy ? _failingWaitTicks : _busyWaitTicks;
        return DateTime.UtcNow.Ticks - _stopStartTicks > limit;
    }

    long TakeHanded()
    {
        lock (_gate)
        {
            (_handed, _taken) = (_taken, _handed);
            long seq = Interlocked.Read(ref _handedSeq);
            foreach (var pair in _taken) _unwritten[pair.Key] = pair.Value;
            _taken.Clear();
            return seq;
        }
    }

    bool TryCommit()
    {
        try
        {
            if (_connection == null) Reopen();
            using var tx = _connection!.BeginTransaction();
            _upsert!.Transaction = tx;
            _delete!.Transaction = tx;
            foreach (var pair in _unwritten)
            {
                if (pair.Value.Kind != StoreKind.Deleted) Bind(_upsert, pair.Key, pair.Value).ExecuteNonQuery();
                else
                {
                    _delete.Parameters[0].Value = pair.Key;
                    _delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            _unwritten.Clear();
            _failure = null;
            return true;
        }
        catch (SqliteException e)
        {
            _failureDetail = e.Message;
            _failureBusy = IsBusy(e);
            _failure = Reason(e);
            if (!IsBusy(e)) Close();
            return false;
        }
        catch (Exception e)
        {
            // Nothing above this thread can take an exception, and one escaping it would end the game: note it as a
            // failed write (a connection that could not be reopened, most likely) and try again.
            _failureDetail = e.Message;
            _failureBusy = false;
            _failure = "the file cannot be opened";
            Close();
            return false;
        }
    }

    void Reopen()
    {
        var connection = new SqliteConnection(_connectionString);
        _connection = connection; // closed by the caller's failure path if opening goes wrong
        connection.Open();
        using (var sync = connection.CreateCommand())
        {
            sync.CommandText = "PRAGMA synchronous=NORMAL;";
            sync.ExecuteNonQuery();
        }
        _upsert = PrepareUpsert(connection);
        _delete = PrepareDelete(connection);
    }

    void Close()
    {
        try
        {
            _upsert?.Dispose();
            _delete?.Dispose();
            _connection?.Dispose();
        }
        catch (SqliteException)
        {
            // Closing a connection that has failed may report the failure again; the connection is dropped either way.
        }
        _upsert = null;
        _delete = null;
        _connection = null;
    }

    internal static SqliteCommand PrepareUpsert(SqliteConnection connection)
    {
        var upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO store(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$t", SqliteType.Integer);
        upsert.Parameters.Add("$v", SqliteType.Blob);
        upsert.Prepare();
        return upsert;
    }

    static SqliteCommand PrepareDelete(SqliteConnection connection)
    {
        var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM store WHERE key = $k;";
        delete.Parameters.Add("$k", SqliteType.Text);
        delete.Prepare();
        return delete;
    }

    internal static SqliteCommand Bind(SqliteCommand upsert, string key, StoreValue v)
    {
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = (int)v.Kind;
        upsert.Parameters[2].Value = v.Kind switch { StoreKind.Int => v.Int, StoreKind.Float => v.Float, _ => v.Text ?? "" };
        upsert.Parameters[2].SqliteType = v.Kind switch { StoreKind.Int => SqliteType.Integer, StoreKind.Float => SqliteType.Real, _ => SqliteType.Text };
        return upsert;
    }

    internal static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6;

    /// <summary>A reason a player can read, from SQLite's result code.</summary>
    internal static string Reason(SqliteException e) => e.SqliteErrorCode switch
    {
        5 or 6 => "the file is in use by another program",
        8 => "the file cannot be written (read-only)",
        13 => "the disk is full",
        3 or 23 => "no permission to write the file",
        10 => "the disk reported an error",
        14 => "the file cannot be opened",
        11 or 26 => "the file is damaged",
        _ => $"SQLite error {e.SqliteErrorCode}",
    };
}
