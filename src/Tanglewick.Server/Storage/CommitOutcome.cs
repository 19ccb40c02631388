namespace Tanglewick.Server.Storage;

/// <summary>What became of a saved-game commit.</summary>
public enum CommitOutcome
{
    Committed,

    /// <summary>The stored version is not the one the commit was read at (or the game was deleted or created meanwhile).</summary>
    Conflict,

    /// <summary>A new game was refused: the player already has as many as the server keeps.</summary>
    TooMany,
}
