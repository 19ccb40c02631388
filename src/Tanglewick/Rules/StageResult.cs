namespace Tanglewick.Rules;

/// <summary>
/// What one clear of a stage maze earns and changes, decided from the maze and what the store held before the clear.
/// The stage play controller applies it; it holds no wiring, so every rule of a clear is checked on plain values.
/// </summary>
public readonly record struct StageResult(
    int Stars,
    bool FirstClear,
    bool RaiseStars,
    bool UnlockNext,
    int Score,
    int Total,
    bool LastMaze,
    bool AskRating,
    bool LevelCleared)
{
    public const int MazesPerLevel = 100;

    /// <summary>The maze a first clear of which asks for a rating: maze 10 of the first level.</summary>
    public const int RatingLevel = 0, RatingMaze = 10;

    /// <summary>10 points per maze number on level 0, 20 on level 1, up to 50 on level 4.</summary>
    public static int MazeScore(int level, int maze) => (10 * level + 10) * maze;

    /// <summary>Stars for a clear with this much time left: 3 at or above the three-star limit, 2 at or above the two-star one.</summary>
    public static int StarsFor(float playTime, float[] playTimeLevel) =>
        playTime >= playTimeLevel[1] ? 3 : playTime >= playTimeLevel[2] ? 2 : 1;

    /// <param name="storedStars">The maze's state when play began: 0 never cleared, 1 to 3 best stars.</param>
    /// <param name="nextMazeState">What the store holds for the following maze now (−1 locked; maze 100 has none and reads 0).</param>
    /// <param name="playerScore">The total score before this clear.</param>
    public static StageResult Of(int level, int maze, int storedStars, int nextMazeState, float playTime, float[] playTimeLevel, int playerScore)
    {
        int stars = StarsFor(playTime, playTimeLevel);
        bool first = storedStars == 0;
        bool last = maze == MazesPerLevel;
        int score = MazeScore(level, maze);
        return new StageResult(
            Stars: stars,
            FirstClear: first,
            RaiseStars: stars > storedStars,
            UnlockNext: nextMazeState == -1,
            Score: score,
            Total: AddScore(playerScore, score),
            LastMaze: last,
            AskRating: first && level == RatingLevel && maze == RatingMaze,
            LevelCleared: first && last);
    }

    /// <summary>The total after a clear: it stops at the largest integer the store keeps instead of wrapping below 0.</summary>
    public static int AddScore(int total, int score) => (int)Math.Min(int.MaxValue, Math.Max(0L, total) + Math.Max(0, score));
}
