/*
 * Checks how leaving a maze turns the maze number and the stored count into a new count and the
 * choice to show an interstitial.
 */
using Tanglewick.Rules;

namespace Tanglewick.Tests.Rules;

[Collection(nameof(PlayCountRuleTests))]
public class PlayCountRuleTests
{
    /// <summary>
    /// Mazes up to 10 leave the count alone. From 11 on, 0 becomes 1 without an ad, and 1 or more,
    /// such as 7, shows one and goes back to 0.
    /// </summary>
    [Theory]
    // maze, stored count | counted, count to store, interstitial
    [InlineData(1, 0, false, 0, false)]
    [InlineData(10, 1, false, 1, false)]
    [InlineData(11, 0, true, 1, false)]
    [InlineData(11, 1, true, 0, true)]
    [InlineData(100, 0, true, 1, false)]
    [InlineData(100, 1, true, 0, true)]
    [InlineData(50, 7, true, 0, true)]
    public void From_maze_11_on_every_second_exit_shows_an_interstitial(int maze, int stored, bool counted, int count, bool ad) =>
        Assert.Equal(new PlayCountExit(counted, count, ad), PlayCountRule.AfterExit(maze, stored));
}
