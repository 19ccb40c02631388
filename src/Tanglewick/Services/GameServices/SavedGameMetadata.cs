namespace Tanglewick.Services.GameServices;

/// <summary>
/// What the service tells about one saved game. An open hands out metadata with <see cref="IsOpen"/> set: only that
/// may be committed or read, and only by the player who opened it. A record, so that handing a version out for another
/// purpose is a copy with what changes.
/// </summary>
public sealed record SavedGameMetadata
{
    public required string Name { get; init; }
    public string Description { get; init; } = "";
    public TimeSpan TotalTimePlayed { get; init; }

    /// <summary>When the version was written (UTC); <see cref="DateTime.MinValue"/> for a game nobody has saved yet.</summary>
    public DateTime LastModifiedUtc { get; init; }

    /// <summary>The player name the version was saved by.</summary>
    public string SavedBy { get; init; } = "";

    public bool IsOpen { get; init; }

    /// <summary>Whether a version is stored (a game opened under a new name has none until its first commit).</summary>
    public bool Exists => File != null || ServerVersion > 0;

    internal string? File { get; init; }

    /// <summary>On a game-services server: the version read (0 for a game not saved there yet).</summary>
    internal long ServerVersion { get; init; }

    /// <summary>How a commit of this game settles a newer version found on the server (the strategy it was opened with).</summary>
    internal ConflictStrategy Strategy { get; init; }
    internal string PlayerId { get; init; } = "";
}
