/*
 * Checks how swipes are counted, compared with par and kept as a best, first through two plain
 * rules and then through whole mazes. The scene tests start a game on chosen stored values, send
 * key releases along the solver's route and read the labels, the result panel and the store. Stage
 * prepares maze 2 of level 0, and Press waits out each slide; the time-mode test sets up its own
 * game.
 */
using Tanglewick.Board;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.TimeMode;

namespace Tanglewick.Tests.Play;

/// <summary>Swipes against par on the top bar and the clear panel, the maze's best swipes, and time mode's best per maze.</summary>
public sealed class SwipeRecordTests
{
    /// <summary>
    /// Indexed by the solver's direction number: 0 is W, 1 is D, 2 is S and 3 is A, so the order
    /// must match the solver's.
    /// </summary>
    static readonly Key[] Slide = { Key.W, Key.D, Key.S, Key.A };

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(8, 7, false)]
    [InlineData(0, 7, false)]
    [InlineData(5, -1, false)]
    public void A_clear_is_perfect_at_par(int swipes, int par, bool perfect) => Assert.Equal(perfect, SwipeRecord.IsPerfect(swipes, par));

    /// <summary>
    /// A stored best of 0 stands for none, so 9 swipes beat it, while a clear of 0 swipes sets no
    /// best; equalling the best does not make a new one.
    /// </summary>
    [Theory]
    [InlineData(0, 9, true)]
    [InlineData(10, 9, true)]
    [InlineData(9, 9, false)]
    [InlineData(8, 9, false)]
    [InlineData(0, 0, false)]
    public void Fewer_swipes_than_the_best_make_a_new_best(int best, int swipes, bool newBest) => Assert.Equal(newBest, SwipeRecord.IsNewBest(best, swipes));

    /// <summary>
    /// A null best leaves its key unset, as for a maze with no best yet. The store is filled before
    /// the scene loads, and the game is returned once play has begun; the caller disposes it.
    /// </summary>
    static TestGame Stage(int? best)
    {
        var g = new TestGame(frameRate: 50);
        GameScenes.Register(g.Runtime);
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, 0);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, 2);
        g.Runtime.Store.SetInt(StoreKeys.Maze(0, 2), 0);
        if (best is { } b) g.Runtime.Store.SetInt(SettingKeys.BestSwipes(0, 2), b);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Play, 1000));
        return g;
    }

    /// <summary>
    /// Releasing the key makes the swipe; the wait lasts until the piece has stopped, so that the
    /// next swipe does not fall into a running slide.
    /// </summary>
    static void Press(TestGame g, Key key)
    {
        g.ReleaseKey(key);
        Assert.True(g.RunUntil(() => PlayerMoving.instance!._gameState != PlayerMoving.GameState.Move && !PlayerMoving.instance._onMove, 1000));
    }

    static string Text(TestGame g, string name) => g.Runtime.Find(name)!.GetComponent<Label>()!.Text;

    /// <summary>Two slides from the start that come back to it, when the start has such a pair.</summary>
    static (int, int) RoundTrip(MazeLoad board)
    {
        // Tries the 16 ordered pairs and takes the first whose opening slide is not walled, leaves
        // the start and does not end on the goal, since reaching the goal would clear the maze
        // before the detour is done.
        int start = board._currentFloor;
        for (int a = 0; a < 4; a++)
            for (int b = 0; b < 4; b++)
                if (!board.Solver!.Wall(start, a) && board.Solver.Slide(start, a) is var e && e != start && e != board.Map!.Goal
                    && !board.Solver.Wall(e, b) && board.Solver.Slide(e, b) == start) return (a, b);
        throw new InvalidOperationException("no round trip from the start");
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(99, false)]
    [InlineData(null, true)]
    public void The_clear_panel_shows_swipes_and_par_marks_a_perfect_clear_and_keeps_the_best(int? storedBest, bool detour)
    {
        using var g = Stage(storedBest);
        var board = MazeLoad.instance!;
        var swipes = SlideSolver.Solve(board.Map!)!.Swipes;
        int par = board.Par;
        Assert.Equal(swipes.Length, par);
        Assert.Equal($"Swipes 0 · Par {par}", Text(g, "Tx_Swipes"));
        int extra = 0;
        if (detour)
        {
            var (a, b) = RoundTrip(board);
            Press(g, Slide[a]);
            Press(g, Slide[b]);
            // The detour ends on the start, so the solver's route still fits and the total is par
            // + 2: with a par of 5, 7 swipes.
            extra = 2;
            g.Frames(1);
            Assert.Equal($"Swipes 2 · Par {par}", Text(g, "Tx_Swipes"));
        }
        foreach (int d in swipes) Press(g, Slide[d]);
        Assert.Equal(PlayMgr.GameState.Clear, PlayMgr.instance!._gameState);

        Assert.Equal($"{par + extra} swipes · par {par}", PlayMgr.instance._txResultSwipes!.Text);
        Assert.Equal(!detour, PlayMgr.instance._uiPerfect!.ActiveSelf);
        Assert.Equal(detour, PlayMgr.instance._txResultBestSwipes!.Object.ActiveSelf);
        Assert.Equal(par + extra, g.Runtime.Store.GetInt(SettingKeys.BestSwipes(0, 2)));
    }

    [Theory]
    [InlineData("jp", "スワイプ 0 · パー {0}")]
    [InlineData("kr", "스와이프 0 · 기준 {0}")]
    public void The_top_bar_count_follows_a_language_change_in_the_maze(string code, string format)
    {
        using var g = Stage(null);
        int par = MazeLoad.instance!.Par;
        LanguageDataLoad.Find(g.Runtime)!.ChangeLanguage(code);
        g.Frames(1);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, par), Text(g, "Tx_Swipes"));
    }

    [Fact]
    public void A_clear_with_more_swipes_than_the_best_leaves_the_best()
    {
        // A best of 3 stands as long as the solver's route takes at least 3 swipes.
        using var g = Stage(3);
        foreach (int d in SlideSolver.Solve(MazeLoad.instance!.Map!)!.Swipes) Press(g, Slide[d]);
        Assert.Equal(3, g.Runtime.Store.GetInt(SettingKeys.BestSwipes(0, 2)));
        Assert.Equal("Best: 3 swipes", PlayMgr.instance!._txResultBestSwipes!.Text);
    }

    [Fact]
    public void Time_mode_keeps_a_best_of_each_maze_beside_the_series_best()
    {
        using var g = new TestGame(frameRate: 50);
        GameScenes.Register(g.Runtime);
        var store = g.Runtime.Store;
        store.SetInt(StoreKeys.TimeModeMaze, 3);
        // The two stored bests lie on either side of the coming clear: it is slower than 1.5 s, so
        // the series best stands, and faster than 600 s, so the maze's own best is replaced.
        store.SetFloat(StoreKeys.TimeModeBest, 1.5f);
        store.SetFloat(SettingKeys.TimeModeBest(3), 600f);
        g.Runtime.Scenes.LoadNow(TimeModeScene.Name);
        Assert.True(g.RunUntil(() => TimeModeMgr.instance!._gameState == TimeModeMgr.GameState.Play, 1000));
        Assert.Equal("10:00", Text(g, "Tx_MazeBestTime"));
        foreach (int d in SlideSolver.Solve(MazeLoad.instance!.Map!)!.Swipes) Press(g, Slide[d]);
        var mgr = TimeModeMgr.instance!;
        Assert.Equal(TimeModeMgr.GameState.Clear, mgr._gameState);
        float time = mgr._playTime;
        Assert.InRange(time, 1.6f, 599f);
        Assert.Equal(time, store.GetFloat(SettingKeys.TimeModeBest(3)));
        Assert.Equal(1.5f, store.GetFloat(StoreKeys.TimeModeBest)); // the series' best stands
        Assert.Equal(TimeModeMgr.FloatToTime(time), mgr._txResultMazeBestTime!.Text);
        Assert.False(store.HasKey(SettingKeys.TimeModeBest(4)));
    }
}
