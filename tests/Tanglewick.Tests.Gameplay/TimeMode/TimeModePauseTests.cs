/*
 * Checks how pausing, the back key and the window's focus change the state of a time-mode run, and
 * what they leave alone. The tests work through the fixture's manager, piece and back-key handler,
 * mostly on corridor maps where one swipe has a known end. Pausing sets the time scale to 0 and
 * makes the piece deaf to input, yet a slide already begun still finishes, and several tests rest
 * on that.
 */
using System.Numerics;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;
using Tanglewick.TimeMode;
using State = Tanglewick.TimeMode.TimeModeMgr.GameState;

namespace Tanglewick.Tests.TimeMode;

/// <summary>Pause and resume, the back key and the window's focus in the time-mode scene.</summary>
public sealed class TimeModePauseTests
{
    /// <summary>
    /// In the first map one swipe right from cell 0 passes the goal at cell 2; in the second it
    /// goes from cell 14 to the junction at 17, far from the goal.
    /// </summary>
    static readonly string OneSwipe = TestMaps.Corridors(0, 2);
    static readonly string LongWay = TestMaps.Corridors(14, 6);

    /// <summary>
    /// Keyed by the fish itself, so a comparison fails if one moves, leaves or joins.
    /// </summary>
    static Dictionary<FishSwim, Vector2> FishPlaces(TimeModeFixture f) =>
        f.Fish().ToDictionary(x => x, x => x.GetComponent<UiRect>()!.Position);

    [Fact]
    public void While_paused_the_clock_and_the_fish_stand_still_and_resuming_goes_on_from_there()
    {
        using var f = new TimeModeFixture(maze: 4);
        Assert.True(f.RunUntilPlay());
        f.Game.Frames(150);
        Assert.NotEmpty(f.Fish());

        f.Mgr.GamePause();
        Assert.Equal(State.Pause, f.State);
        Assert.True(f.Mgr.Session._uiPause!.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(PlayerMoving.GameState.Ready, f.Piece._gameState);
        float time = f.Mgr._playTime;
        string clock = f.Mgr._txPlayTime!.Text;
        var fish = FishPlaces(f);

        // 500 frames would be 10 s of play at the normal time scale, so a clock or a fish that
        // ignored the pause would show it clearly.
        f.Game.Frames(500);
        Assert.Equal(time, f.Mgr._playTime);
        Assert.Equal(clock, f.Mgr._txPlayTime.Text);
        Assert.Equal(fish, FishPlaces(f));

        f.Mgr.HideGamePause();
        Assert.Equal(State.Play, f.State);
        Assert.False(f.Mgr.Session._uiPause.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(PlayerMoving.GameState.Wait, f.Piece._gameState);
        f.Game.Frames(50);
        // The 50 frames after resuming add exactly 1 s, so the paused time is not made up for.
        Assert.Equal(time + 50 * TimeModeFixture.Step, f.Mgr._playTime, 3);
        // Looks only at fish that were there at the pause and still are; later ones have no
        // earlier place to compare with.
        Assert.All(f.Fish().Where(fish.ContainsKey), x => Assert.NotEqual(fish[x], x.GetComponent<UiRect>()!.Position));
    }

    [Fact]
    public void Pause_and_resume_act_only_from_their_own_state()
    {
        using var f = new TimeModeFixture(maze: 1, map: OneSwipe);
        // Before play a pause request is dropped, not remembered, so the later run still reaches
        // Play.
        f.Mgr.GamePause();
        f.Mgr.HideGamePause();
        Assert.Equal(State.Ready, f.State);
        Assert.False(f.Mgr.Session._uiPause!.ActiveSelf);
        Assert.True(f.RunUntilPlay());
        f.Mgr.HideGamePause();
        Assert.Equal(State.Play, f.State);
        f.Mgr.GamePause();
        f.Mgr.GamePause();
        Assert.Equal(State.Pause, f.State);
    }

    [Fact]
    public void A_slide_that_ends_under_the_pause_panel_leaves_the_piece_deaf_to_keys_until_play_resumes()
    {
        using var f = new TimeModeFixture(maze: 1, map: LongWay);
        Assert.True(f.RunUntilPlay());
        f.Piece.SwipeControl(1);
        f.Game.Frames(2);
        f.Mgr.GamePause();
        // The slide goes on although the time scale is 0, and the piece comes to rest on 17 under
        // the panel.
        Assert.True(f.RunUntilResting());
        Assert.Equal(17, f.Board._currentFloor);
        f.Game.Frames(1);
        // Coming to rest normally returns the piece to Wait. Under the pause it must stay Ready,
        // or the keys below would move it unseen.
        Assert.Equal(PlayerMoving.GameState.Ready, f.Piece._gameState);

        var at = f.Piece.Object.Position;
        f.Game.ReleaseKey(Key.D);
        f.Game.ReleaseKey(Key.S);
        f.Game.Frames(30);
        Assert.Equal(at, f.Piece.Object.Position);
        Assert.Equal(17, f.Board._currentFloor);

        f.Mgr.HideGamePause();
        Assert.Equal(PlayerMoving.GameState.Wait, f.Piece._gameState);
        f.Game.ReleaseKey(Key.D);
        Assert.True(f.Piece._onMove);
    }

    [Fact]
    public void A_goal_reached_under_the_pause_panel_counts_when_play_resumes()
    {
        using var f = new TimeModeFixture(maze: 1, map: OneSwipe);
        Assert.True(f.RunUntilPlay());
        f.Piece.SwipeControl(1);
        // Pauses before a single frame has run, so the whole slide through the goal happens under
        // the panel.
        f.Mgr.GamePause();
        float time = f.Mgr._playTime;
        Assert.True(f.RunUntilResting());
        f.Game.Frames(10);
        Assert.Equal(State.Pause, f.State);

        f.Mgr.HideGamePause();
        // The clear comes from the resume call itself, with no frame between, so the clock still
        // holds the time of the pause.
        Assert.Equal(State.Clear, f.State);
        Assert.Equal(time, f.Mgr._playTime);
        Assert.Equal(PlayerMoving.GameState.GameOver, f.Piece._gameState);
        Assert.True(f.Mgr.Session._uiResultClear!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_opens_and_closes_the_pause_panel_only_in_play_or_pause()
    {
        using var f = new TimeModeFixture(maze: 1, map: OneSwipe);
        f.Game.Frames(5);
        var back = BackKeyMgrTimeMode.instance!;
        f.Game.ReleaseKey(Key.Escape);
        Assert.Equal(State.Ready, f.State);
        Assert.False(f.Mgr.Session._uiPause!.ActiveSelf);

        Assert.True(f.RunUntilPlay());
        f.Game.ReleaseKey(Key.Escape);
        Assert.Equal(State.Pause, f.State);
        // The field names the action the next back key will take: continue while paused, open the
        // panel while in play.
        Assert.Equal(BackKeyMgrTimeMode.ContinueName, back._connectedBackKey);
        f.Game.ReleaseKey(Key.Escape);
        Assert.Equal(State.Play, f.State);
        Assert.Equal(BackKeyMgrTimeMode.ShowExitName, back._connectedBackKey);

        f.Piece.SwipeControl(1);
        Assert.True(f.Game.RunUntil(() => f.State == State.Clear, 100));
        f.Game.ReleaseKey(Key.Escape);
        Assert.Equal(State.Clear, f.State);
        Assert.False(f.Mgr.Session._uiPause.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_pause_before_play_does_not_leave_the_back_key_dead()
    {
        using var f = new TimeModeFixture(maze: 1, map: OneSwipe);
        f.Game.Frames(5);
        var pause = BackKeyMgrTimeMode.instance!._showExit!;
        // The button can be clicked before play, when the manager refuses to pause. The back key
        // must not switch to its continue action then, or the Escape below would find nothing to
        // close.
        pause.Click();
        Assert.Equal(State.Ready, f.State);
        Assert.True(f.RunUntilPlay());
        f.Game.ReleaseKey(Key.Escape);
        Assert.Equal(State.Pause, f.State);
    }

    [Fact]
    public void Regaining_focus_pauses_a_running_maze_and_logs_each_change()
    {
        using var f = new TimeModeFixture(maze: 1, map: OneSwipe);
        var log = f.Runtime.Log;
        f.Game.Frames(5);

        // Ready: logged, nothing else.
        f.Runtime.SetFocus(false);
        f.Runtime.SetFocus(true);
        Assert.Equal(1, log.Count("Not Focus"));
        Assert.Equal(1, log.Count("Focus"));
        Assert.Equal(State.Ready, f.State);

        Assert.True(f.RunUntilPlay());
        // Losing focus alone leaves the maze running; it is the return of focus that pauses.
        f.Runtime.SetFocus(false);
        Assert.Equal(State.Play, f.State);
        f.Runtime.SetFocus(true);
        Assert.Equal(State.Pause, f.State);
        Assert.True(f.Mgr.Session._uiPause!.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);

        // Paused already: still paused; the back key now closes the pause panel.
        f.Runtime.SetFocus(false);
        f.Runtime.SetFocus(true);
        Assert.Equal(State.Pause, f.State);
        f.Game.ReleaseKey(Key.Escape);
        Assert.Equal(State.Play, f.State);

        f.Piece.SwipeControl(1);
        Assert.True(f.Game.RunUntil(() => f.State == State.Clear, 100));
        f.Runtime.SetFocus(false);
        f.Runtime.SetFocus(true);
        Assert.Equal(State.Clear, f.State);
        Assert.False(f.Mgr.Session._uiPause.ActiveSelf);
        // Focus was lost and regained four times: in Ready, Play, Pause and Clear. The two counts
        // stay apart although one message contains the other.
        Assert.Equal(4, log.Count("Focus"));
        Assert.Equal(4, log.Count("Not Focus"));
    }
}
