namespace Tanglewick.Rules;

/// <summary>What a clear's swipes earn: a new best for the maze, and "Perfect" at par (the fewest swipes there are).</summary>
public static class SwipeRecord
{
    /// <summary>Whether <paramref name="swipes"/> is par or better; a board without a par (-1) has no perfect clear.</summary>
    public static bool IsPerfect(int swipes, int par) => par > 0 && swipes > 0 && swipes <= par;

    /// <summary>Whether a clear in <paramref name="swipes"/> beats the stored best (0 = none yet); an equal count does not.</summary>
    public static bool IsNewBest(int best, int swipes) => swipes > 0 && (best <= 0 || swipes < best);
}
