using System.Data.Common;

namespace Tanglewick.Server.Storage;

/// <summary>
/// Players, leaderboards, achievements and saved games in one SQL database, SQLite or PostgreSQL. Every value reaches
/// the database as a parameter. Each operation is a single statement where it can be, so concurrent requests (and
/// several server instances on one database) need no locks of their own: the leaderboard keeps a player's best through
/// a conditional upsert, and a saved game moves from one version to the next through a compare-and-set update.
/// </summary>
public sealed class GameStore(StoreKind kind)
{
    public string Kind => kind.Name;

    public Task MigrateAsync(CancellationToken ct = default) => Schema.MigrateAsync(kind, ct);

    /// <summary>False when the name (compared by its key) is taken.</summary>
    public async Task<bool> AddPlayerAsync(PlayerRow p, CancellationToken ct = default)
    {
        const string sql = """
            INSERT INTO players (id, name, name_key, token_salt, token_hash, token_expires, created_at)
            VALUES (@id, @name, @key, @salt, @hash, @expires, @created)
            ON CONFLICT DO NOTHING
            """;
        return await Execute(sql, ct, ("id", p.Id), ("name", p.Name), ("key", p.NameKey), ("salt", p.TokenSalt),
            ("hash", p.TokenHash), ("expires", p.TokenExpiresMs), ("created", p.CreatedMs)) == 1;
    }

    public async Task<PlayerRow?> FindPlayerAsync(string id, CancellationToken ct = default)
    {
        const string sql = "SELECT id, name, name_key, token_salt, token_hash, token_expires, created_at FROM players WHERE id = @id";
        var rows = await Query(sql, r => new PlayerRow(r.GetString(0), r.GetString(1), r.GetString(2), (byte[])r[3], (byte[])r[4], r.GetInt64(5), r.GetInt64(6)), ct, ("id", id));
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task ReplaceTokenAsync(string id, byte[] salt, byte[] hash, long expiresMs, CancellationToken ct = default) =>
        await Execute("UPDATE players SET token_salt = @salt, token_hash = @hash, token_expires = @expires WHERE id = @id", ct,
            ("id", id), ("salt", salt), ("hash", hash), ("expires", expiresMs));

    /// <summary>
    /// Counts one score submission in the player's current window of <paramref name="windowMs"/> and, while the count
    /// stays within <paramref name="limit"/>, keeps the score as the player's best (a lower or equal one changes
    /// nothing, so its time stays the first reaching). One transaction; the count lives in the database, so the limit
    /// holds across every instance of the server. Returns whether the score was taken and when the window started.
    /// </summary>
    public async Task<(bool Taken, long WindowStartMs)> SubmitScoreAsync(string board, string playerId, long score, long nowMs, long windowMs, int limit,
        CancellationToken ct = default)
    {
        const string count = """
            UPDATE players SET
                score_count = CASE WHEN score_window > @cutoff THEN score_count + 1 ELSE 1 END,
                score_window = CASE WHEN score_window > @cutoff THEN score_window ELSE @now END
            WHERE id = @player
            RETURNING score_count, score_window
            """;
        const string keep = """
            INSERT INTO scores (leaderboard, player_id, score, at) VALUES (@board, @player, @score, @now)
            ON CONFLICT (leaderboard, player_id) DO UPDATE SET score = excluded.score, at = excluded.at
            WHERE excluded.score > scores.score
            """;
        (string, object?)[] args = [("board", board), ("player", playerId), ("score", score), ("now", nowMs), ("cutoff", nowMs - windowMs)];
        using var gate = await Gate(ct);
        await using var c = kind.Connect();
        await c.OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        int n;
        long start;
        await using (var cmd = Command(c, count, args))
        {
            cmd.Transaction = tx;
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (!await r.ReadAsync(ct)) return (false, nowMs);
            (n, start) = (r.GetInt32(0), r.GetInt64(1));
        }
        if (n <= limit)
        {
            await using var cmd = Command(c, keep, args);
            cmd.Transaction = tx;
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
        return (n <= limit, start);
    }

    /// <summary>The best <paramref name="n"/>: best score first, ties to the one who reached it earlier.</summary>
    public Task<List<ScoreEntry>> TopAsync(string board, int n, CancellationToken ct = default)
    {
        const string sql = """
            SELECT s.player_id, p.name, s.score, s.at FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.leaderboard = @board
            ORDER BY s.score DESC, s.at ASC, s.player_id ASC
            LIMIT @n
            """;
        var rank = 0L;
        return Query(sql, r => new ScoreEntry(++rank, r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3)), ct, ("board", board), ("n", n));
    }

    /// <summary>The player's entry with up to <paramref name="around"/> entries either side, in board order; empty without a score.</summary>
    public async Task<List<ScoreEntry>> AroundAsync(string board, string playerId, int around, CancellationToken ct = default)
    {
        var mine = await Query("SELECT score, at FROM scores WHERE leaderboard = @board AND player_id = @player",
            r => (Score: r.GetInt64(0), At: r.GetInt64(1)), ct, ("board", board), ("player", playerId));
        if (mine.Count == 0) return [];
        var (score, at) = mine[0];
        // "Ahead of me" in board order, written out because the index runs score descending but time ascending.
        const string ahead = "(s.score > @score OR (s.score = @score AND (s.at < @at OR (s.at = @at AND s.player_id < @player))))";
        const string behind = "(s.score < @score OR (s.score = @score AND (s.at > @at OR (s.at = @at AND s.player_id > @player))))";
        (string, object?)[] args = [("board", board), ("player", playerId), ("score", score), ("at", at), ("k", around)];
        var countAhead = await Scalar($"SELECT COUNT(*) FROM scores s WHERE s.leaderboard = @board AND {ahead}", ct, args);
        var rank = countAhead + 1;
        const string select = "SELECT s.player_id, p.name, s.score, s.at FROM scores s JOIN players p ON p.id = s.player_id WHERE s.leaderboard = @board AND ";
        var before = await Query(select + ahead + " ORDER BY s.score ASC, s.at DESC, s.player_id DESC LIMIT @k",
            r => (r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3)), ct, args);
        var after = await Query(select + behind + " ORDER BY s.score DESC, s.at ASC, s.player_id ASC LIMIT @k",
            r => (r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3)), ct, args);
        var name = await Query("SELECT name FROM players WHERE id = @player", r => r.GetString(0), ct, ("player", playerId));
        var list = new List<ScoreEntry>(before.Count + 1 + after.Count);
        for (var i = before.Count - 1; i >= 0; i--)
        {
            var (id, n, s, a) = before[i];
            list.Add(new ScoreEntry(rank - 1 - i, id, n, s, a));
        }
        list.Add(new ScoreEntry(rank, playerId, name[0], score, at));
        for (var i = 0; i < after.Count; i++)
        {
            var (id, n, s, a) = after[i];
            list.Add(new ScoreEntry(rank + 1 + i, id, n, s, a));
        }
        return list;
    }

    /// <summary>Unlocks once; returns when the achievement was first unlocked.</summary>
    public async Task<long> UnlockAsync(string playerId, string achievement, long atMs, CancellationToken ct = default)
    {
        await Execute("INSERT INTO achievements (player_id, achievement, at) VALUES (@player, @a, @at) ON CONFLICT DO NOTHING", ct,
            ("player", playerId), ("a", achievement), ("at", atMs));
        return await Scalar("SELECT at FROM achievements WHERE player_id = @player AND achievement = @a", ct, ("player", playerId), ("a", achievement));
    }

    public async Task<Dictionary<string, long>> UnlockedAsync(string playerId, CancellationToken ct = default)
    {
        var rows = await Query("SELECT achievement, at FROM achievements WHERE player_id = @player", r => (r.GetString(0), r.GetInt64(1)), ct, ("player", playerId));
        return rows.ToDictionary(r => r.Item1, r => r.Item2, StringComparer.Ordinal);
    }

    public Task<List<SaveRow>> SavesAsync(string playerId, CancellationToken ct = default) =>
        Query("SELECT name, version, description, played_ms, modified_at, LENGTH(data) FROM saves WHERE player_id = @player ORDER BY modified_at DESC, name ASC",
            r => new SaveRow(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.GetInt32(5), null), ct, ("player", playerId));

    public async Task<SaveRow?> ReadSaveAsync(string playerId, string name, CancellationToken ct = default)
    {
        var rows = await Query("SELECT name, version, description, played_ms, modified_at, data FROM saves WHERE player_id = @player AND name = @name",
            r =>
            {
                var data = (byte[])r[5];
                return new SaveRow(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), data.Length, data);
            }, ct, ("player", playerId), ("name", name));
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>
    /// Writes version <paramref name="readVersion"/> + 1 if the stored version is still <paramref name="readVersion"/>
    /// (0: no game of that name yet). A new game counts against <paramref name="maxSaves"/>.
    /// </summary>
    public async Task<CommitOutcome> CommitSaveAsync(string playerId, string name, long readVersion, string description, long playedMs, byte[] data,
        long nowMs, int maxSaves, CancellationToken ct = default)
    {
        (string, object?)[] args = [("player", playerId), ("name", name), ("v", readVersion), ("d", description), ("played", playedMs), ("now", nowMs),
            ("data", data), ("max", maxSaves)];
        if (readVersion > 0)
        {
            const string update = """
                UPDATE saves SET version = version + 1, description = @d, played_ms = @played, modified_at = @now, data = @data
                WHERE player_id = @player AND name = @name AND version = @v
                """;
            return await Execute(update, ct, args) == 1 ? CommitOutcome.Committed : CommitOutcome.Conflict;
        }
        const string insert = """
            INSERT INTO saves (player_id, name, version, description, played_ms, modified_at, data)
            SELECT @player, @name, 1, @d, @played, @now, @data
            WHERE (SELECT COUNT(*) FROM saves WHERE player_id = @player) < @max
            ON CONFLICT DO NOTHING
            """;
        if (await Execute(insert, ct, args) == 1) return CommitOutcome.Committed;
        var exists = await Scalar("SELECT COUNT(*) FROM saves WHERE player_id = @player AND name = @name", ct, args);
        return exists > 0 ? CommitOutcome.Conflict : CommitOutcome.TooMany;
    }

    public async Task<bool> DeleteSaveAsync(string playerId, string name, CancellationToken ct = default) =>
        await Execute("DELETE FROM saves WHERE player_id = @player AND name = @name", ct, ("player", playerId), ("name", name)) == 1;

    /// <summary>Whether the database answers (the health check's deep form).</summary>
    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        try { return await Scalar("SELECT 1", ct) == 1; }
        catch (DbException) { return false; }
    }

    /// <summary>The rows of one of the store's tables (tests and the load benchmark check what was written).</summary>
    internal Task<long> CountAsync(string table, CancellationToken ct = default) => table switch
    {
        "players" or "scores" or "achievements" or "saves" => Scalar($"SELECT COUNT(*) FROM {table}", ct),
        _ => throw new ArgumentException("not a table of the store", nameof(table)),
    };

    // ---- plumbing ---------------------------------------------------------------------------

    async Task<int> Execute(string sql, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        using var gate = await Gate(ct);
        await using var c = kind.Connect();
        await c.OpenAsync(ct);
        await using var cmd = Command(c, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    async Task<long> Scalar(string sql, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        await using var c = kind.Connect();
        await c.OpenAsync(ct);
        await using var cmd = Command(c, sql, args);
        var v = await cmd.ExecuteScalarAsync(ct);
        return Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
    }

    async Task<List<T>> Query<T>(string sql, Func<DbDataReader, T> read, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        await using var c = kind.Connect();
        await c.OpenAsync(ct);
        await using var cmd = Command(c, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<T>();
        while (await r.ReadAsync(ct)) list.Add(read(r));
        return list;
    }

    /// <summary>The store's write gate, held until disposed; nothing where the database takes writers side by side.</summary>
    async Task<IDisposable?> Gate(CancellationToken ct)
    {
        if (kind.WriteGate == null) return null;
        await kind.WriteGate.WaitAsync(ct);
        return new Release(kind.WriteGate);
    }

    sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }

    static DbCommand Command(DbConnection c, string sql, (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            // Only the parameters a statement names: PostgreSQL refuses unused ones.
            if (!System.Text.RegularExpressions.Regex.IsMatch(sql, "@" + name + @"\b")) continue;
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }
}
