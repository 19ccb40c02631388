namespace Tanglewick.Services.GameServices;

/// <summary>One report waiting for the server: a score for a leaderboard, or an achievement to unlock.</summary>
public sealed record OutboxItem(OutboxItem.Kinds Kind, string Target, long Score)
{
    public enum Kinds
    {
        Score,
        Unlock,
    }
}
