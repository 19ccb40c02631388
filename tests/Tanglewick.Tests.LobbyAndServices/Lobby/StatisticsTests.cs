/*
 * Checks the statistics at three points: the panel's texts and the par marks for a prepared store,
 * the totals gathered in a running play scene, and their passage through the cloud document.
 * Played fills the store before the lobby starts and takes its pars from ParOf, which solves the
 * real maze files, so no par is written down here. The play test runs at a fixed frame rate and
 * reads the totals only after the scene has been left.
 */
using Tanglewick.Board;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;

namespace Tanglewick.Tests.Lobby;

/// <summary>The statistics panel, the slots' mark of a clear at par, and the play time and slides counted in play.</summary>
public sealed class StatisticsTests
{
    /// <summary>
    /// Levels count from 0 and mazes from 1, and the file number is n + 100 x level: level 3, maze
    /// 1 is Maze_301.
    /// </summary>
    static int ParOf(int level, int n)
    {
        var map = MapText.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "Resources", "MazeData", $"Maze_{n + 100 * level}.txt")), out _)!;
        return SlideSolver.For(map).Par(map.Start, map.Goal);
    }

    static void Played(Runtime rt)
    {
        var s = rt.Store;
        // Two mazes of the easy level cleared, the first at par, the second above it; one of the hard level at par.
        s.SetInt(StoreKeys.Install, 1);
        // Neither 0 nor -1 counts as a clear, so untouched levels show "0 / 100". The loop must
        // come before the lines below, which overwrite single mazes.
        for (int l = 0; l < StoreKeys.Levels; l++)
            for (int n = 1; n <= StoreKeys.MazesPerLevel; n++) s.SetInt(StoreKeys.Maze(l, n), n == 1 ? 0 : -1);
        s.SetInt(StoreKeys.Maze(0, 1), 3);
        s.SetInt(SettingKeys.BestSwipes(0, 1), ParOf(0, 1));
        s.SetInt(StoreKeys.Maze(0, 2), 3);
        // One swipe above par still counts as a clear but not as a perfect one, hence 2 cleared
        // and 1 perfect on the first level.
        s.SetInt(SettingKeys.BestSwipes(0, 2), ParOf(0, 2) + 1);
        s.SetInt(StoreKeys.Maze(0, 3), 0);
        s.SetInt(StoreKeys.Maze(3, 1), 2);
        s.SetInt(SettingKeys.BestSwipes(3, 1), ParOf(3, 1));
        s.SetFloat(SettingKeys.StatsPlayTime, 3725.4f);
        s.SetInt(SettingKeys.StatsSwipes, 1234);
        s.SetFloat(SettingKeys.TimeModeBest(0), 65.7f);
    }

    [Fact]
    public void The_statistics_panel_shows_time_slides_clears_and_clears_at_par_per_level_and_each_time_mode_best()
    {
        using var lobby = new LobbyFixture(before: Played);
        lobby.Game.Click(lobby.Find<Button>("Bn_Info"));
        lobby.Game.Frames(20);
        lobby.Game.Click(lobby.Find<Button>(StatisticsPanel.OpenName));
        lobby.Game.Frames(20);
        var stats = lobby.Runtime.FindComponent<StatisticsMgr>()!;
        // 3725.4 seconds are 3600 + 120 + 5.4, shown as 1:02:05. Fractions are cut, not rounded,
        // as the best time of 65.7 below shows by reading 1:05.
        Assert.Equal(("1:02:05", "1,234"), (stats._txPlayTime!.Text, stats._txSwipes!.Text));
        Assert.Equal(new[] { "2 / 100", "0 / 100", "0 / 100", "1 / 100", "0 / 100" }, stats._txCleared.Select(l => l!.Text));
        Assert.Equal(new[] { "1", "0", "0", "1", "0" }, stats._txPerfect.Select(l => l!.Text));
        Assert.Equal("1  1:05", stats._txTimeModeBest[0]!.Text);
        // A time mode without a stored best shows a dash instead of a zero time.
        Assert.Equal("2  –", stats._txTimeModeBest[1]!.Text);

        lobby.Back();
        lobby.Game.Frames(5);
        Assert.Null(lobby.Runtime.Find("Ui_Statistics"));
        Assert.NotNull(lobby.Runtime.Find("Ui_Info"));
    }

    [Fact]
    public void A_slot_cleared_at_par_bears_a_mark_and_others_none()
    {
        using var lobby = new LobbyFixture(before: Played);
        lobby.Press("Bn_Play");
        lobby.Press(LobbyMgr.LevelButtonPrefix + 0);
        bool Marked(int n) => lobby.Find<BnMazeSlot>("Bn_Maze_" + n)._iconPerfect!.ActiveSelf;
        Assert.Equal((true, false, false, false), (Marked(1), Marked(2), Marked(3), Marked(4)));
    }

    [Fact]
    public void Time_in_play_and_each_slide_are_added_to_the_totals_and_a_pause_adds_no_time()
    {
        using var g = new TestGame(frameRate: 50);
        GameScenes.Register(g.Runtime);
        var store = g.Runtime.Store;
        store.SetInt(StoreKeys.SelectLevel, 0);
        store.SetInt(StoreKeys.SelectMaze, 2);
        // Starting from 100 shows that play time is added to the total and does not replace it.
        store.SetFloat(SettingKeys.StatsPlayTime, 100);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        // Waits for play to begin before any frames are counted. The limit of 1000 frames makes
        // the test fail if that never happens.
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Play, 1000));
        g.Frames(300); // 6 s of play
        g.ReleaseKey(Key.Escape);
        Assert.Equal(PlayMgr.GameState.Pause, PlayMgr.instance!._gameState);
        g.Frames(500); // paused: no time
        g.ReleaseKey(Key.Escape);
        // The first swipe of a solution is sure to move the player. Its direction number picks the
        // key: 0 is W, 1 is D, 2 is S and 3 is A.
        var swipes = SlideSolver.Solve(MazeLoad.instance!.Map!)!.Swipes;
        g.ReleaseKey(new[] { Key.W, Key.D, Key.S, Key.A }[swipes[0]]);
        g.Frames(100); // 2 s more
        g.Runtime.Scenes.LoadNow(PlayScene.Name); // the scene ends: what was gathered is written
        // 100 + 6 + 2 = 108, with a little room for the frames spent on key presses. Had the pause
        // counted, its 500 frames would have added 10 more seconds.
        Assert.InRange(store.GetFloat(SettingKeys.StatsPlayTime), 107.9f, 108.2f);
        Assert.Equal(1, store.GetInt(SettingKeys.StatsSwipes));
    }
}

public sealed class StatisticsInTheCloudTests
{
    /// <summary>
    /// Zero is the lowest accepted value for both totals. The parse succeeds even in the refused
    /// rows, because a bad total is dropped while the document is built.
    /// </summary>
    [Theory]
    [InlineData(1234, 200000f, true)]
    [InlineData(0, 0f, true)]
    [InlineData(-1, 10f, false)]
    [InlineData(5, -1f, false)]
    public void The_cloud_document_carries_the_totals_in_their_ranges(int swipes, float seconds, bool taken)
    {
        using var g = new TestGame();
        var store = g.Runtime.Store;
        store.SetInt(SettingKeys.StatsSwipes, swipes);
        store.SetFloat(SettingKeys.StatsPlayTime, seconds);
        store.SetInt(SettingKeys.BestSwipes(2, 40), 17);
        store.SetFloat(SettingKeys.TimeModeBest(30), 42.5f);
        var json = Tanglewick.Services.CloudSaveDocument.FromStore(store, DateTime.UtcNow, g.Runtime.Log).ToJson();
        Assert.True(Tanglewick.Services.CloudSaveDocument.TryParse(json, out var doc, out var problem), problem);
        // A total out of its range is left out of the document (with a warning), the rest goes on.
        bool carried = doc!.Entries.Any(e => e.Key == SettingKeys.StatsSwipes && e.Int == swipes)
            && doc.Entries.Any(e => e.Key == SettingKeys.StatsPlayTime && e.Float == seconds);
        // Both totals must be present for carried to be true, so one bad value is enough: -1
        // swipes gives false whatever happens to the 10 seconds.
        Assert.Equal(taken, carried);
        Assert.Contains(doc.Entries, e => e.Key == SettingKeys.BestSwipes(2, 40) && e.Int == 17);
        Assert.Contains(doc.Entries, e => e.Key == SettingKeys.TimeModeBest(30) && e.Float == 42.5f);
    }
}
