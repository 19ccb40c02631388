/*
 * Turns the server's options into a StoreKind, the database-specific parts that GameStore and
 * Schema run on, and wraps it in a GameStore. No connection is opened here; the first comes with
 * MigrateAsync, which must run before other store calls because it creates the tables.
 */
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tanglewick.Server.Storage;

/// <summary>Makes the store the options name: PostgreSQL for a connection string, otherwise SQLite in the data folder.</summary>
public static class StoreFactory
{
    /// <summary>
    /// Owned is what the caller disposes at the end: the Npgsql data source, or null for SQLite,
    /// whose connections need only a string.
    /// </summary>
    public static (GameStore Store, IDisposable? Owned) Create(ServerOptions options, ILogger log)
    {
        if (options.PostgresConnection != null) return Postgres(options.PostgresConnection, log);
        // ReadWriteCreate makes a missing database file but not its folder; an existing folder is
        // left alone.
        Directory.CreateDirectory(options.DataDirectory);
        var cs = new SqliteConnectionStringBuilder { DataSource = options.SqlitePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 }.ToString();
        log.LogInformation("store: SQLite at {Path}", options.SqlitePath);
        var kind = new StoreKind
        {
            Name = "sqlite",
            BinaryType = "BLOB",
            Connect = () => new SqliteConnection(cs),
            Prepare = "PRAGMA journal_mode = WAL",
            WriteGate = new SemaphoreSlim(1, 1),
        };
        return (new GameStore(kind), null);
    }

    static (GameStore, IDisposable) Postgres(string connection, ILogger log)
    {
        var builder = new NpgsqlConnectionStringBuilder(connection);
        // The log names where the store is, never the password.
        log.LogInformation("store: PostgreSQL database {Database} on {Host}:{Port}", builder.Database, builder.Host, builder.Port);
        var source = NpgsqlDataSource.Create(builder);
        // Without a WriteGate, GameStore.Gate returns null and writes run side by side. The
        // advisory lock ends with the migration's transaction, and its key must match across
        // instances to keep them apart.
        var kind = new StoreKind
        {
            Name = "postgresql",
            BinaryType = "BYTEA",
            Connect = source.CreateConnection,
            MigrationLock = "SELECT pg_advisory_xact_lock(2024122501)",
        };
        return (new GameStore(kind), source);
    }
}
