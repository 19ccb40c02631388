namespace Tanglewick.Server.Api;

/// <summary>One line of a leaderboard's top.</summary>
public sealed record TopEntry(string Name, long Score, DateTime At);
