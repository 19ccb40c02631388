namespace Tanglewick.Server.Storage;

/// <summary>One line of a leaderboard: a player's best score and when it was first reached (Unix milliseconds).</summary>
public sealed record ScoreEntry(long Rank, string PlayerId, string Name, long Score, long AtMs);
