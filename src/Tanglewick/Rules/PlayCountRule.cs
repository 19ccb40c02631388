namespace Tanglewick.Rules;

/// <summary>
/// How stage mode spaces its full-screen ads (the stage play controller's <c>CheckShowInterstitialAd</c>): the first ten
/// mazes never count; from maze 11 on, every second exit asks the advertising manager for an interstitial.
/// </summary>
public static class PlayCountRule
{
    public const int FirstCountedMaze = 11;

    /// <summary>
    /// An exit from maze <paramref name="mazeId"/> with <paramref name="playCount"/> stored under "PlayCount": whether the
    /// exit counts (and the count is to be stored), the count to store, and whether it shows an interstitial.
    /// </summary>
    public static PlayCountExit AfterExit(int mazeId, int playCount)
    {
        if (mazeId < FirstCountedMaze) return new PlayCountExit(false, playCount, false);
        int count = playCount + 1;
        return count < 2 ? new PlayCountExit(true, count, false) : new PlayCountExit(true, 0, true);
    }
}

/// <summary>What one exit from a stage maze does to the ad spacing: see <see cref="PlayCountRule.AfterExit"/>.</summary>
public readonly record struct PlayCountExit(bool Counted, int PlayCount, bool ShowAd);
