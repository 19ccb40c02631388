namespace Tanglewick.Server.Api;

/// <summary>One line around the signed-in player; <see cref="You"/> marks theirs.</summary>
public sealed record RankEntry(long Rank, string Name, long Score, DateTime At, bool You);
