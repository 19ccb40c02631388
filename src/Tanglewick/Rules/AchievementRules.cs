namespace Tanglewick.Rules;

/// <summary>
/// Which of the twelve achievements a player has earned: the first seven for the number of mazes cleared
/// ("MazeClearCount"), the last five for reaching each level's last maze (its state key no longer locked).
/// </summary>
public static class AchievementRules
{
    /// <summary>The clear counts of achievements 0 to 6.</summary>
    public static readonly IReadOnlyList<int> MazeCounts = new[] { 5, 10, 30, 50, 100, 300, 500 };

    /// <summary>Every achievement: the clear counts, then one per level.</summary>
    public static int Count => MazeCounts.Count + StoreKeys.Levels;

    /// <summary>The achievement for reaching the last maze of <paramref name="level"/>.</summary>
    public static int ForLevel(int level) => MazeCounts.Count + level;

    /// <summary>The level an achievement stands for, or -1 for one of the clear counts.</summary>
    public static int LevelOf(int achievement) => achievement < MazeCounts.Count ? -1 : achievement - MazeCounts.Count;

    /// <summary>The state key whose maze opening earns the achievement of <paramref name="level"/>: "Maze_L_100".</summary>
    public static string LastMazeKey(int level) => StoreKeys.Maze(level, StoreKeys.MazesPerLevel);

    /// <summary>
    /// Whether <paramref name="achievement"/> is earned with <paramref name="clearCount"/> mazes cleared and
    /// <paramref name="lastMazeState"/> the state of its level's last maze (-1 locked; ignored for the clear counts).
    /// </summary>
    public static bool IsEarned(int achievement, int clearCount, int lastMazeState) =>
        achievement < MazeCounts.Count ? clearCount >= MazeCounts[achievement] : lastMazeState >= 0;
}
