namespace Tanglewick.Server.Api;

/// <summary>One achievement for the signed-in player; <see cref="At"/> is when it was first unlocked.</summary>
public sealed record AchievementState(string Id, bool Unlocked, DateTime? At);
