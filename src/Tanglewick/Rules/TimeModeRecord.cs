using System.Globalization;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;

namespace Tanglewick.Rules;

/// <summary>
/// Time mode's two keys in the progress store: the number of the next time-mode maze ("TimeModeMaze") and the best clear
/// time ("TimeModeBest", 0 = none yet). Reads are checked here, in one place, so a damaged value never reaches the board
/// or the best-time rule.
/// </summary>
public static class TimeModeRecord
{
    /// <summary>The time-mode series: mazes 0 to 30.</summary>
    public const int MazeCount = StoreKeys.TimeModeMazes;

    public const int LastMaze = MazeCount - 1;

    /// <summary>
    /// The maze to play, 0 when none is stored (or the key holds no integer). A number outside the series would build no
    /// board while the clock runs, so it is brought back into range (with a warning) instead.
    /// </summary>
    public static int ReadMaze(ProgressStore store, DebugLog log)
    {
        if (!store.HasKey(StoreKeys.TimeModeMaze)) return 0;
        if (!store.TryGetInt(StoreKeys.TimeModeMaze, out int stored))
        {
            store.ReportBadValue(StoreKeys.TimeModeMaze, "a value that is not an integer");
            return 0;
        }
        if (stored is >= 0 and <= LastMaze) return stored;
        int maze = Math.Clamp(stored, 0, LastMaze);
        log.Warning($"TimeModeMaze holds {stored}, outside 0 to {LastMaze}; playing time-mode maze {maze}");
        return maze;
    }

    /// <summary>The maze after <paramref name="maze"/>: one on, and after the last one the first again.</summary>
    public static int NextMaze(int maze) => maze + 1 > LastMaze ? 0 : maze + 1;

    /// <summary>
    /// The best time in seconds, 0 when there is none. A value that is no time (another kind, negative, not finite)
    /// could never be beaten and would lock the record for good; it reads as none (with the store's warning), and the
    /// next clear sets a real one.
    /// </summary>
    public static float ReadBest(ProgressStore store)
    {
        if (!store.HasKey(StoreKeys.TimeModeBest)) return 0;
        if (!store.TryGetFloat(StoreKeys.TimeModeBest, out float best))
        {
            store.ReportBadValue(StoreKeys.TimeModeBest, "a value that is not a number of seconds");
            return 0;
        }
        if (float.IsFinite(best) && best >= 0) return best;
        store.ReportBadValue(StoreKeys.TimeModeBest, string.Create(CultureInfo.InvariantCulture, $"{best}, which is no time"));
        return 0;
    }

    /// <summary>Whether a clear in <paramref name="playTime"/> beats <paramref name="best"/>: any time beats none, an equal time does not.</summary>
    public static bool IsNewBest(float best, float playTime) => best == 0 || playTime < best;
}
