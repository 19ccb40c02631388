namespace Tanglewick.Server.Api;

/// <summary>The signed-in player's place: rank and score are null while they have no score on the board.</summary>
public sealed record RankView(long? Rank, long? Score, IReadOnlyList<RankEntry> Entries);
