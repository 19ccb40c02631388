namespace Tanglewick.Services.GameServices;

/// <summary>A leaderboard as the server answered it: the top, and the signed-in player's rank and best (null without one).</summary>
public sealed record ServerBoard(IReadOnlyList<LeaderboardEntry> Top, long? Rank, long? Score);
