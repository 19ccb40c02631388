namespace Tanglewick.Services.GameServices;

/// <summary>One score report as the local leaderboard keeps it.</summary>
public sealed record LeaderboardEntry(string Board, string Player, long Score, DateTime ReportedUtc);
