using System.Data.Common;

namespace Tanglewick.Server.Storage;

/// <summary>
/// The one schema of both stores, as numbered steps. The server brings the database up to the last step when it
/// starts, in one transaction; a database already past them (a newer server ran on it) is refused rather than guessed
/// at. Times are Unix milliseconds in BIGINT columns, so both databases compare and index them alike.
/// </summary>
public static class Schema
{
    /// <summary>"{binary}" stands for the store's binary column type.</summary>
    static readonly string[][] Steps =
    [
        [
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                token_salt {binary} NOT NULL,
                token_hash {binary} NOT NULL,
                token_expires BIGINT NOT NULL,
                created_at BIGINT NOT NULL,
                score_window BIGINT NOT NULL DEFAULT 0,
                score_count INTEGER NOT NULL DEFAULT 0)
            """,
            """
            CREATE TABLE scores (
                leaderboard TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (id),
                score BIGINT NOT NULL,
                at BIGINT NOT NULL,
                PRIMARY KEY (leaderboard, player_id))
            """,
            // The leaderboard's order: the top is a scan from its start, a rank a count over the part before an entry.
            "CREATE INDEX scores_order ON scores (leaderboard, score DESC, at ASC, player_id ASC)",
            """
            CREATE TABLE achievements (
                player_id TEXT NOT NULL REFERENCES players (id),
                achievement TEXT NOT NULL,
                at BIGINT NOT NULL,
                PRIMARY KEY (player_id, achievement))
            """,
            """
            CREATE TABLE saves (
                player_id TEXT NOT NULL REFERENCES players (id),
                name TEXT NOT NULL,
                version BIGINT NOT NULL,
                description TEXT NOT NULL,
                played_ms BIGINT NOT NULL,
                modified_at BIGINT NOT NULL,
                data {binary} NOT NULL,
                PRIMARY KEY (player_id, name))
            """,
        ],
    ];

    public static int Latest => Steps.Length;

    public static async Task MigrateAsync(StoreKind kind, CancellationToken ct = default)
    {
        await using var c = kind.Connect();
        await c.OpenAsync(ct);
        if (kind.Prepare != null) await Exec(c, null, kind.Prepare, ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        if (kind.MigrationLock != null) await Exec(c, tx, kind.MigrationLock, ct);
        await Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        var current = await CurrentVersion(c, tx, ct);
        if (current > Latest) throw new InvalidOperationException($"the database has schema {current}; this server knows up to {Latest}");
        for (var step = current; step < Latest; step++)
            foreach (var sql in Steps[step]) await Exec(c, tx, sql.Replace("{binary}", kind.BinaryType, StringComparison.Ordinal), ct);
        await Exec(c, tx, "DELETE FROM schema_version", ct);
        await Exec(c, tx, $"INSERT INTO schema_version (version) VALUES ({Latest})", ct);
        await tx.CommitAsync(ct);
    }

    static async Task<int> CurrentVersion(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT MAX(version) FROM schema_version";
        var v = await cmd.ExecuteScalarAsync(ct);
        return v is null or DBNull ? 0 : Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
    }

    static async Task Exec(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
