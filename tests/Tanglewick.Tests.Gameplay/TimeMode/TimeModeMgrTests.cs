/*
 * Drives the time-mode manager through its real scene and checks the state, the clock, the stored
 * record and the maze number that result. Most tests first run the fixture until play, then swipe,
 * pause or leave, and step frames until the expected state comes. Small corridor maps put in place
 * of shipped ones make the length of a slide known beforehand. The last tests cover the overlap
 * between the start routine, which begins play, and the board's routine, which ends later.
 */
using Tanglewick.Engine.App;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;
using Tanglewick.TimeMode;
using State = Tanglewick.TimeMode.TimeModeMgr.GameState;

namespace Tanglewick.Tests.TimeMode;

/// <summary>The time-mode controller in its real scene: the start, the clock, the best time, the exits and the two ready routines.</summary>
public sealed class TimeModeMgrTests
{
    /// <summary>7 x 3 corridors; from cell 0 one swipe right slides through the goal at cell 2.</summary>
    static readonly string OneSwipe = TestMaps.Corridors(0, 2);

    /// <summary>The same corridors from cell 14: a swipe right slides three cells to the junction at 17; the goal is far.</summary>
    static readonly string LongWay = TestMaps.Corridors(14, 6);

    /// <summary>Plays <see cref="OneSwipe"/>: waits <paramref name="waitFrames"/> in play, swipes, and runs to the clear.</summary>
    static TimeModeFixture ClearAfter(int waitFrames, float? best, out int framesInPlay, int? maze = 3)
    {
        var f = new TimeModeFixture(maze, OneSwipe, best);
        Assert.True(f.RunUntilPlay());
        f.Game.Frames(waitFrames);
        f.Piece.SwipeControl(1);
        framesInPlay = waitFrames;
        // Counts the frames since play began, the waiting ones included, so that a caller can set
        // the clock against them. The limit of 1000 turns a goal that is never reached into a
        // failed assertion instead of an endless loop.
        while (f.State == State.Play && framesInPlay < 1000)
        {
            f.Game.Frames(1);
            framesInPlay++;
        }
        Assert.Equal(State.Clear, f.State);
        return f;
    }

    [Fact]
    public void A_first_start_plays_maze_0_shows_no_best_and_its_first_clear_is_the_best_in_the_clocks_time()
    {
        // With a null maze the key stays out of the store, and the fixture puts the one-swipe map
        // in place of maze 0.
        using var f = ClearAfter(40, best: null, out int frames, maze: null);
        var store = f.Runtime.Store;
        Assert.Equal(0, f.Board._mapNum);
        Assert.False(store.HasKey(StoreKeys.TimeModeMaze));

        float best = store.GetFloat(StoreKeys.TimeModeBest);
        Assert.Equal(f.Mgr._playTime, best);
        // The clock may be one step behind the counted frames, because the clear can fall before
        // or after that frame's time is added. With 60 frames the time must lie between 1.18 and
        // 1.20 s, plus a little room for float rounding.
        Assert.InRange(best, (frames - 1) * TimeModeFixture.Step - 1e-4f, frames * TimeModeFixture.Step + 1e-4f);
        Assert.True(f.Mgr.NewBest);
        Assert.True(f.Mgr._fxBest!.ActiveSelf);
        // The best label goes on showing the record from before this clear, here none, while the
        // result line shows the new time.
        Assert.Equal("0:00", f.Mgr._txBestTime!.Text);
        Assert.Equal("Clear Time    " + TimeModeMgr.FloatToTime(best), f.Mgr._txResultPlayTime!.Text);
        Assert.True(f.Mgr.Session._uiResultClear!.ActiveSelf);
        Assert.True(f.Mgr.Session._uiResultButtons!.ActiveSelf);
        Assert.True(f.Mgr.Session._fxClear!.ActiveSelf);
        Assert.Equal(PlayerMoving.GameState.GameOver, f.Piece._gameState);
        Assert.Equal(0, f.Mgr.Session._audioMusic!.Volume);
    }

    [Theory]
    [InlineData(60, false)] // slower than the best: kept
    [InlineData(30, false)] // exactly the best: kept
    [InlineData(10, true)]  // faster: replaced
    public void A_later_clear_replaces_the_best_only_when_strictly_faster(int waitFrames, bool replaces)
    {
        float record;
        // The record is measured by a real run with 30 waiting frames, so the row that also waits
        // 30 ties with it exactly. That first game is disposed before the second starts, because
        // the fixture reaches its manager through a static instance.
        using (var first = ClearAfter(30, best: null, out _)) record = first.Mgr._playTime;

        using var f = ClearAfter(waitFrames, best: record, out _);
        float stored = f.Runtime.Store.GetFloat(StoreKeys.TimeModeBest);
        Assert.Equal(TimeModeMgr.FloatToTime(record), f.Mgr._txBestTime!.Text);
        Assert.Equal(replaces, f.Mgr.NewBest);
        Assert.Equal(replaces, f.Mgr._fxBest!.ActiveSelf);
        Assert.Equal(replaces ? f.Mgr._playTime : record, stored);
        if (!replaces) Assert.True(f.Mgr._playTime >= record);
    }

    [Theory]
    [InlineData(5, 6)]
    [InlineData(30, 0)]
    public void Retry_moves_on_to_the_next_maze_of_the_series_in_a_fresh_scene(int maze, int next)
    {
        using var f = new TimeModeFixture(maze: maze);
        Assert.True(f.RunUntilPlay());
        f.Mgr.GamePause();
        var old = f.Mgr;
        // The second call must change nothing: from maze 5 the store has to hold 6, not 7.
        // Retrying out of a pause must also set the time scale back to 1, or the next scene would
        // start frozen.
        old.GameRetry();
        old.GameRetry();
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(next, f.Runtime.Store.GetInt(StoreKeys.TimeModeMaze));
        // The old manager may still be the instance for some frames, so the wait asks for a
        // different one that already carries the next maze.
        Assert.True(f.Game.RunUntil(() => TimeModeMgr.instance is { } m && m != old && m._mazeId == next, 200));
        Assert.Equal(next, f.Board._mapNum);
        Assert.Equal(State.Ready, f.State);
    }

    [Fact]
    public void Going_to_the_lobby_keeps_the_maze_for_the_next_visit()
    {
        using var f = new TimeModeFixture(maze: 12);
        Assert.True(f.RunUntilPlay());
        f.Mgr.GamePause();
        f.Mgr.GoLobby();
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.True(f.Game.RunUntil(() => f.Runtime.Find("Stand-in lobby") != null, 100));
        // Leaving the scene clears the static instance. The stored maze stays at 12, where a retry
        // would have moved it on to 13.
        Assert.Null(TimeModeMgr.instance);
        Assert.Equal(12, f.Runtime.Store.GetInt(StoreKeys.TimeModeMaze));
    }

    [Theory]
    [InlineData(45, 30)]
    [InlineData(-7, 0)]
    public void A_stored_maze_outside_the_series_is_played_clamped_with_a_warning(int stored, int played)
    {
        // The stored 45 is played as 30 and -7 as 0. The label counts from one, so maze 30 reads
        // "Maze 31 of 31".
        using var f = new TimeModeFixture(maze: stored);
        Assert.True(f.RunUntilPlay());
        Assert.Equal(played, f.Board._mapNum);
        Assert.Null(f.Board.RefusedBecause);
        Assert.NotEmpty(f.Board._floors);
        Assert.True(f.Runtime.Log.Contains(LogLevel.Warning, $"TimeModeMaze holds {stored}"));
        Assert.Equal("Maze " + (played + 1) + " of 31", f.Mgr._txMazeNum!.Text);
    }

    [Fact]
    public void A_map_the_board_refuses_says_so_starts_no_clock_and_offers_the_next_maze()
    {
        using var f = new TimeModeFixture(maze: 8, map: "not a map");
        // Six seconds is well past the moment when play begins on a good map, so a state that is
        // still Ready means the start was held back, not merely that it is early.
        f.RunUntilTime(6);
        Assert.NotNull(f.Board.RefusedBecause);
        Assert.True(f.Runtime.Log.Contains(LogLevel.Warning, "Refused time-mode map 8"));
        Assert.Equal(State.Ready, f.State);
        Assert.Equal(0, f.Mgr._playTime);
        Assert.Equal(PlayerMoving.GameState.Ready, f.Piece._gameState);
        Assert.True(f.Mgr.Session._uiLoadFailed!.ActiveSelf);
        Assert.False(f.Mgr.Session._uiReady!.ActiveSelf);

        // Only the text of maze 8 was replaced, so the next maze loads its shipped map and the
        // board accepts it.
        f.Mgr.Session._uiLoadFailed.FindPath("Card/Bn_LoadFailed_Next")!.GetComponent<Tanglewick.Engine.Ui.Button>()!.Click();
        Assert.Equal(9, f.Runtime.Store.GetInt(StoreKeys.TimeModeMaze));
        Assert.True(f.Game.RunUntil(() => f.Board._mapNum == 9 && f.Board.RefusedBecause == null, 100));
    }

    [Fact]
    public void A_goal_reached_between_the_ends_of_the_two_ready_routines_stays_cleared_and_the_clock_stays_stopped()
    {
        using var f = new TimeModeFixture(maze: 2, map: OneSwipe);
        Assert.True(f.RunUntilPlay());
        // The start routine has ended; the board's routine still shows its ready banner for a while (until about 5.1 s).
        Assert.True(f.Runtime.Time.Elapsed < 4.5, $"play began at {f.Runtime.Time.Elapsed} s");
        f.Piece.SwipeControl(1);
        Assert.True(f.Game.RunUntil(() => f.State == State.Clear, 100));
        float time = f.Mgr._playTime;
        string clock = f.Mgr._txPlayTime!.Text;

        // By 7 s the board's routine has ended as well. Its end must not put the state back to
        // Play, which would start the clock again after the clear.
        f.RunUntilTime(7);
        Assert.Equal(State.Clear, f.State);
        Assert.Equal(time, f.Mgr._playTime);
        Assert.Equal(clock, f.Mgr._txPlayTime.Text);
        Assert.False(f.Mgr.Session._uiReady!.ActiveSelf);
    }

    [Fact]
    public void A_piece_still_sliding_when_the_clock_starts_finishes_its_slide_before_it_takes_a_swipe()
    {
        using var f = new TimeModeFixture(maze: 2, map: LongWay);
        Assert.True(f.Game.RunUntil(() => f.Mgr.Session._uiReady!.ActiveSelf, 300));
        // The start routine shows the banner for 1.8 s; swipe a few frames before it ends, while the piece may move.
        f.Game.Frames(84);
        // The 84 frames make 1.68 s, which leaves about six frames of the banner for the slide to
        // begin in.
        Assert.Equal(State.Ready, f.State);
        Assert.Equal(PlayerMoving.GameState.Wait, f.Piece._gameState);
        f.Piece.SwipeControl(1);
        Assert.True(f.RunUntilPlay());
        Assert.True(f.Piece._onMove, "the slide ended before play began; the test no longer straddles the start");
        Assert.Equal(PlayerMoving.GameState.Move, f.Piece._gameState);

        // Both swipes come in the middle of the slide and must be dropped, not queued. The piece
        // then rests on cell 17, three to the right of 14, exactly on the floor's position, and
        // only there does it wait for input again.
        f.Piece.SwipeControl(2);
        f.Piece.SwipeControl(3);
        Assert.True(f.RunUntilResting());
        Assert.Equal(17, f.Board._currentFloor);
        Assert.Equal(f.Board._floors[17].Object.Position, f.Piece.Object.Position);
        Assert.Equal(PlayerMoving.GameState.Wait, f.Piece._gameState);
    }

    [Fact]
    public void The_clock_runs_only_in_play_and_its_label_follows_whole_seconds()
    {
        using var f = new TimeModeFixture(maze: 1, map: LongWay);
        f.Game.Frames(150);
        Assert.Equal(State.Ready, f.State);
        Assert.Equal(0, f.Mgr._playTime);
        Assert.True(f.RunUntilPlay());
        // 101 steps of 0.02 s make 2.02 s, just over a whole second, so the label must read 0:02.
        f.Game.Frames(101);
        Assert.Equal(2.02f, f.Mgr._playTime, 3);
        Assert.Equal("0:02", f.Mgr._txPlayTime!.Text);
    }
}
