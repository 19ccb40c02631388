/*
 * Exercises the achievement component that `LevelClearPanel.Build` puts on a bare canvas, without
 * starting a lobby. One entry point raises the stored clear count and leaves the panel hidden; the
 * other takes a level index, shows the panel with that level's name, or logs and shows nothing
 * when the index is out of range. Some calls go through `SendMessage` by method name, so renaming
 * those methods breaks the tests at run time, not at compile time.
 */
using Tanglewick.Lobby;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Lobby;

public class AchieveMgrPlayTests
{
    [Fact]
    public void Each_first_clear_adds_one_to_the_clear_count_by_message()
    {
        using var rig = new Rig();
        var parts = LevelClearPanel.Build(rig.Canvas());
        rig.Runtime.Store.SetInt("MazeClearCount", 29);
        // One call by message and one direct call each add one: 29 becomes 31.
        Assert.True(parts.Achieve.Object.SendMessage("CheckAchieveMapClear"));
        parts.Achieve.CheckAchieveMapClear();
        Assert.Equal(31, rig.Runtime.Store.GetInt("MazeClearCount"));
        Assert.False(parts.Panel.ActiveSelf);
    }

    /// <summary>
    /// The rows cover reaching the cap, staying on it, a value that would wrap if one were added
    /// before capping, and a negative count, which is treated as zero before the addition, so -7
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(499, 500)]
    [InlineData(500, 500)]
    [InlineData(int.MaxValue, 500)]
    [InlineData(-7, 1)]
    public void The_clear_count_never_passes_the_number_of_mazes_nor_wraps(int before, int after)
    {
        using var rig = new Rig();
        var parts = LevelClearPanel.Build(rig.Canvas());
        rig.Runtime.Store.SetInt(StoreKeys.MazeClearCount, before);
        parts.Achieve.CheckAchieveMapClear();
        Assert.Equal(after, rig.Runtime.Store.GetInt(StoreKeys.MazeClearCount));
    }

    [Theory]
    [InlineData(0, "Easy")]
    [InlineData(2, "Advanced")]
    [InlineData(4, "Expert")]
    public void A_level_clear_shows_the_panel_with_the_levels_name(int level, string name)
    {
        using var rig = new Rig();
        var parts = LevelClearPanel.Build(rig.Canvas());
        Assert.True(AchieveMgrPlay.Find(rig.Runtime)!.Object.SendMessage("CheckAchieveLvClear", level));
        Assert.True(parts.Panel.ActiveSelf);
        Assert.Equal(name, parts.LevelName.Text);
        Assert.Equal(name, GameString._levelName[level]);

        rig.Frames(1);
        rig.Click(parts.ContinueButton);
        Assert.False(parts.Panel.ActiveSelf);
    }

    /// <summary>
    /// Valid indices run from 0 to 4, so these are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_level_outside_the_five_is_logged_and_shows_nothing(int level)
    {
        using var rig = new Rig();
        var parts = LevelClearPanel.Build(rig.Canvas());
        parts.Achieve.CheckAchieveLvClear(level);
        Assert.False(parts.Panel.ActiveSelf);
        Assert.Contains(rig.Log.Lines, l => l.Text == $"CheckAchieveLvClear: there is no level {level}");
    }
}
