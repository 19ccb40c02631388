namespace Tanglewick.Server.Storage;

/// <summary>
/// What differs between the two databases the store runs on: how a connection is made, the binary column type and how
/// concurrent migrations are kept apart. The SQL itself is the same for both.
/// </summary>
public sealed class StoreKind
{
    public required string Name { get; init; }
    public required string BinaryType { get; init; }

    /// <summary>Run inside the migration's transaction first, so two instances starting at once migrate one after the other.</summary>
    public string? MigrationLock { get; init; }

    public required Func<System.Data.Common.DbConnection> Connect { get; init; }

    /// <summary>
    /// Held around each write where the database takes one writer at a time (SQLite): writers queue here in order
    /// instead of retrying against the file's lock, which keeps the slowest write close to the typical one.
    /// </summary>
    public SemaphoreSlim? WriteGate { get; init; }

    /// <summary>Run once on a new store before its schema (SQLite's write-ahead log, which lets reads go on during writes).</summary>
    public string? Prepare { get; init; }
}
