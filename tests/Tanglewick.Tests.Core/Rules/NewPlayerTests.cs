/*
 * Checks the two lists of key and value pairs that set up a new player, one for progress and one
 * for achievements. Both are read as plain sequences, without a store, so their order can be
 * checked as well as their content.
 */
using Tanglewick.Rules;

namespace Tanglewick.Tests.Rules;

[Collection(nameof(NewPlayerTests))]
public class NewPlayerTests
{
    [Theory]
    [InlineData("Maze_0_1", 0)]
    [InlineData("Maze_4_1", 0)]
    [InlineData("Maze_0_2", -1)]
    [InlineData("Maze_3_100", -1)]
    [InlineData("MazeClearCount", 0)]
    [InlineData("Hint", 5)]
    [InlineData("Install", 1)]
    public void A_new_player_has_the_first_maze_of_each_level_open_and_five_hints(string key, int value) =>
        Assert.Equal(value, NewPlayer.Progress().ToDictionary(e => e.Key, e => e.Value)[key]);

    [Fact]
    public void Each_set_up_writes_every_key_once_and_its_marker_last()
    {
        var progress = NewPlayer.Progress().ToList();
        // 503 is 5 levels of 100 maze keys plus MazeClearCount, Hint and Install. With the marker
        // last, pairs written in order leave no marker if the writing stops early.
        Assert.Equal(503, progress.Count);
        Assert.Equal(progress.Count, progress.Select(e => e.Key).Distinct().Count());
        Assert.Equal(("Install", 1), progress[^1]);

        var achievements = NewPlayer.Achievements().ToList();
        Assert.Equal(51, achievements.Count);
        Assert.All(achievements.SkipLast(1), e => Assert.Equal(0, e.Value));
        Assert.Equal(("InstallAchieve", 1), achievements[^1]);
    }
}
