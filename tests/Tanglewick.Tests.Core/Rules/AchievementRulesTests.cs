/*
 * Checks when achievements are earned and how they map to levels. In these cases achievements 0 to
 * 6 go by the number of mazes cleared, and 7 to 11 by the state of their level's last maze.
 */
using Tanglewick.Rules;

namespace Tanglewick.Tests.Rules;

[Collection(nameof(AchievementRulesTests))]
public class AchievementRulesTests
{
    /// <summary>
    /// A state of -1 does not earn a level achievement, while 0 already does. The other input is
    /// ignored: 500 cleared mazes do not earn number 11, and state 3 does not earn number 1.
    /// </summary>
    [Theory]
    // achievement, mazes cleared, state of its level's last maze | earned
    [InlineData(0, 4, -1, false)]
    [InlineData(0, 5, -1, true)]
    [InlineData(1, 9, 3, false)]
    [InlineData(3, 50, -1, true)]
    [InlineData(6, 499, 0, false)]
    [InlineData(6, 500, -1, true)]
    [InlineData(7, 0, -1, false)]
    [InlineData(7, 0, 0, true)]
    [InlineData(11, 500, -1, false)]
    [InlineData(11, 0, 3, true)]
    public void Clear_counts_and_reached_last_mazes_earn_their_achievements(int achievement, int cleared, int lastMaze, bool earned) =>
        Assert.Equal(earned, AchievementRules.IsEarned(achievement, cleared, lastMaze));

    /// <summary>
    /// The level is the achievement less 7, so 11 gives level 4 and the key "Maze_4_100"; -1 means
    /// that no level belongs to it.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(6, -1)]
    [InlineData(7, 0)]
    [InlineData(11, 4)]
    public void The_last_five_stand_for_the_levels_in_order(int achievement, int level)
    {
        Assert.Equal(level, AchievementRules.LevelOf(achievement));
        if (level >= 0)
        {
            Assert.Equal(achievement, AchievementRules.ForLevel(level));
            Assert.Equal("Maze_" + level + "_100", AchievementRules.LastMazeKey(level));
        }
    }

    [Fact]
    public void There_are_twelve() => Assert.Equal(12, AchievementRules.Count);
}
