/*
 * Drives the two maze scenes with keys and pad buttons and checks the board, the slide count, the
 * store and the scene being left, as well as the hints that name the current controls. Stage loads
 * the play scene and waits for play to begin, and Cleared goes on from there to a finished maze by
 * pressing the solver's solution. Press and Tap wait until the piece is at rest, so that the next
 * input does not land in the middle of a slide. State is read through the static instances of the
 * scene's controllers, which a restart replaces, so they must be fetched again after one.
 */
using Tanglewick.Board;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;
using Tanglewick.TimeMode;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Play;

/// <summary>Restart, undo, next and home from the keyboard, in both maze scenes, as a player presses them.</summary>
public sealed class ActionKeysTests
{
    /// <summary>
    /// Indexed by the solver's direction number: 0 up, 1 right, 2 down, 3 left. Reordering it would
    /// send every solution the wrong way.
    /// </summary>
    static readonly Key[] Slide = { Key.W, Key.D, Key.S, Key.A };

    /// <summary>
    /// Loads a maze of level 0 and returns once it is in play; the caller disposes the game. The
    /// store is filled before the load, with the maze's own entry at 0, which marks it open without
    /// stars. The before callback runs last ahead of the load, so it can override these values or
    /// add key bindings.
    /// </summary>
    static TestGame Stage(int maze = 2, Action<Runtime>? before = null)
    {
        var g = new TestGame(frameRate: 50);
        GameScenes.Register(g.Runtime);
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, 0);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, maze);
        g.Runtime.Store.SetInt(StoreKeys.Maze(0, maze), 0);
        before?.Invoke(g.Runtime);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Play, 1000));
        return g;
    }

    /// <summary>
    /// Releases the key, then waits until the piece has neither the Move state nor _onMove set. A
    /// key that starts nothing passes the wait at once, which lets tests press keys that should be
    /// ignored.
    /// </summary>
    static void Press(TestGame g, Key key)
    {
        g.ReleaseKey(key);
        Assert.True(g.RunUntil(() => PlayerMoving.instance!._gameState != PlayerMoving.GameState.Move && !PlayerMoving.instance._onMove, 1000));
    }

    static Vector3 Centre(int cell) => MazeLoad.instance!._floors[cell].Object.Position;

    [Fact]
    public void Z_and_backspace_walk_the_last_slides_back_one_at_a_time_and_take_them_off_the_count_and_the_trail()
    {
        using var g = Stage();
        var board = MazeLoad.instance!;
        var piece = PlayerMoving.instance!;
        int start = board._currentFloor;
        // Solved from the untouched map, so the same list serves for the first two slides and for
        // the full run after the undos.
        var swipes = SlideSolver.Solve(board.Map!)!.Swipes;
        var trail = board.Runtime.FindComponent<TrailLine>()!;
        int trailAtStart = trail._pointCount;

        Press(g, Slide[swipes[0]]);
        int first = board._currentFloor;
        int trailAfterOne = trail._pointCount;
        Press(g, Slide[swipes[1]]);
        Assert.Equal(2, piece.Swipes);

        // Released without Press's wait, to catch the piece in its Move state: an undo is walked
        // back, not jumped.
        g.ReleaseKey(Key.Z);
        Assert.Equal(PlayerMoving.GameState.Move, piece._gameState);
        // Key.None is used here for Press's wait alone, until the undo has finished.
        Press(g, Key.None);
        Assert.Equal((first, 1), (board._currentFloor, piece.Swipes));
        Assert.True(Vector3.Distance(Centre(first), piece.Object.Position) < 0.001f);
        Assert.Equal(trailAfterOne, trail._pointCount);

        Press(g, Key.Backspace);
        Assert.Equal((start, 0), (board._currentFloor, piece.Swipes));
        Assert.Equal(trailAtStart, trail._pointCount);
        Press(g, Key.Z); // nothing left to undo
        Assert.Equal(start, board._currentFloor);

        // After the undos the maze still plays to its clear along the solution.
        foreach (int d in swipes) Press(g, Slide[d]);
        Assert.Equal(PlayMgr.GameState.Clear, PlayMgr.instance!._gameState);
        // Undone slides have left the count, so the total is the solution's length and not two
        // more.
        Assert.Equal(swipes.Length, piece.Swipes);
    }

    [Fact]
    public void R_restarts_the_maze_as_retry_does()
    {
        using var g = Stage();
        var board = MazeLoad.instance!;
        Press(g, Slide[SlideSolver.Solve(board.Map!)!.Swipes[0]]);
        // Kept to tell the old controller from the one the reloaded scene brings; both can be in
        // the Play state.
        var before = PlayMgr.instance;
        g.ReleaseKey(Key.R);
        // The destination is already set when the key has been handled, while the new scene is
        // awaited below.
        Assert.Equal(SceneNames.Play, before!.Session.Leaving);
        Assert.True(g.RunUntil(() => PlayMgr.instance != before && PlayMgr.instance!._gameState == PlayMgr.GameState.Play, 1000));
        Assert.Equal(MazeLoad.instance!._startFloor, MazeLoad.instance._currentFloor);
        Assert.Equal(0, PlayerMoving.instance!.Swipes);
        Assert.Equal(2, g.Runtime.Store.GetInt(StoreKeys.SelectMaze));
    }

    /// <summary>
    /// Plays the solver's whole solution on maze 2 and returns the game in the Clear state, before
    /// the result panel's buttons have necessarily come up.
    /// </summary>
    static TestGame Cleared()
    {
        var g = Stage();
        foreach (int d in SlideSolver.Solve(MazeLoad.instance!.Map!)!.Swipes) Press(g, Slide[d]);
        Assert.Equal(PlayMgr.GameState.Clear, PlayMgr.instance!._gameState);
        return g;
    }

    /// <summary>
    /// From maze 2, N and Enter move the selection on to 3, while R and H leave it at 2 and differ
    /// in the scene they go to.
    /// </summary>
    [Theory]
    [InlineData(Key.N, SceneNames.Play, 3)]
    [InlineData(Key.Enter, SceneNames.Play, 3)]
    [InlineData(Key.R, SceneNames.Play, 2)]
    [InlineData(Key.H, SceneNames.Lobby, 2)]
    public void On_the_clear_panel_the_keys_go_on_retry_or_go_home(Key key, string scene, int selected)
    {
        using var g = Cleared();
        var mgr = PlayMgr.instance!;
        // The Clear state comes before the panel is complete, so the key waits until the next
        // button can be found.
        Assert.True(g.RunUntil(() => g.Runtime.Find("Bn_Result_Next") != null, 500));
        g.ReleaseKey(key);
        Assert.Equal(scene, mgr.Session.Leaving);
        Assert.Equal(selected, g.Runtime.Store.GetInt(StoreKeys.SelectMaze));
    }

    [Fact]
    public void Next_and_home_do_nothing_while_the_maze_is_played_and_undo_nothing_once_it_is_cleared()
    {
        // Each game has its own block, so the first is disposed before the second one sets the
        // static instances.
        using (var g = Stage())
        {
            g.ReleaseKey(Key.N);
            g.ReleaseKey(Key.H);
            Assert.Null(PlayMgr.instance!.Session.Leaving);
        }
        using (var g = Cleared())
        {
            var cell = MazeLoad.instance!._currentFloor;
            g.ReleaseKey(Key.Z);
            // Thirty frames, 0.6 s at 50 a second, give a wrongly started undo time to move the
            // piece.
            g.Frames(30);
            Assert.Equal(cell, MazeLoad.instance._currentFloor);
        }
    }

    [Fact]
    public void A_rebound_slide_key_steers_and_its_old_key_no_longer_does()
    {
        // Maze 2 begins with a slide left: that slide is bound to L.
        using var g = Stage(before: rt => rt.Store.SetString(KeyBindings.StoreKey(GameAction.SlideLeft), "L"));
        var board = MazeLoad.instance!;
        int start = board._currentFloor;
        // Guards the premise: if the maze did not open with a left slide, the check that A does
        // nothing would prove little.
        Assert.Equal(Direction.Left, SlideSolver.Solve(board.Map!)!.Swipes[0]);
        int left = board.Solver!.Slide(start, Direction.Left);
        Press(g, Key.A);
        Assert.Equal(start, board._currentFloor);
        Press(g, Key.L);
        Assert.Equal(left, board._currentFloor);
        Press(g, Key.Right); // the arrows stay with their slides
        Assert.Equal(board.Solver.Slide(left, Direction.Right), board._currentFloor);
    }

    /// <summary>
    /// The pad's counterpart of Press, with the same wait for the piece to come to rest.
    /// </summary>
    static void Tap(TestGame g, PadButton button)
    {
        g.TapPad(button);
        Assert.True(g.RunUntil(() => PlayerMoving.instance!._gameState != PlayerMoving.GameState.Move && !PlayerMoving.instance._onMove, 1000));
    }

    [Fact]
    public void The_pads_buttons_slide_undo_restart_and_pause_and_a_rebound_one_takes_over_from_the_old()
    {
        // Maze 2 begins with a slide left; the pad's left slide is moved to the left bumper.
        using var g = Stage(before: rt => rt.Store.SetString(KeyBindings.PadStoreKey(GameAction.SlideLeft), "LeftBumper"));
        var board = MazeLoad.instance!;
        var piece = PlayerMoving.instance!;
        int start = board._currentFloor;
        int left = board.Solver!.Slide(start, Direction.Left);
        Tap(g, PadButton.DpadLeft);
        Assert.Equal(start, board._currentFloor);
        Tap(g, PadButton.LeftBumper);
        Assert.Equal((left, 1), (board._currentFloor, piece.Swipes));
        int second = SlideSolver.Solve(board.Map!)!.Swipes[1];
        // Adding the direction number works because the stick's members of PadButton follow the
        // same order as the slides, from StickUp on.
        Tap(g, PadButton.StickUp + second); // the stick stays with its slides
        Assert.Equal((board.Solver.Slide(left, second), 2), (board._currentFloor, piece.Swipes));
        // X undoes one slide: the piece returns to the first slide's end and the count drops from
        // 2 to 1.
        Tap(g, PadButton.X);
        Assert.Equal((left, 1), (board._currentFloor, piece.Swipes));

        Tap(g, PadButton.Start);
        Assert.Equal(PlayMgr.GameState.Pause, PlayMgr.instance!._gameState);
        Assert.NotNull(g.Runtime.Find("Ui_Pause"));
        // On the open panel the d-pad moves the ring, and no slide happens under it; B closes it.
        g.TapPad(PadButton.DpadDown);
        g.TapPad(PadButton.DpadDown);
        Assert.True(g.Runtime.Ui.Focus.RingVisible);
        Assert.Equal(left, board._currentFloor);
        g.TapPad(PadButton.B);
        Assert.True(g.RunUntil(() => PlayMgr.instance._gameState == PlayMgr.GameState.Play, 200));

        Tap(g, PadButton.Y);
        // The old scene is still in play when Y is tapped, so the state alone would pass too
        // early. The piece stood at left, not at start, so its return to start shows the restart;
        // the pattern also copes with a null instance between scenes.
        Assert.True(g.RunUntil(() => PlayMgr.instance is { _gameState: PlayMgr.GameState.Play } && MazeLoad.instance!._currentFloor == start, 2000));
        Assert.Equal(0, PlayerMoving.instance!.Swipes);
    }

    [Fact]
    public void The_hints_show_the_pads_buttons_while_a_pad_was_used_last_and_the_keys_again_after_a_key_or_the_mouse()
    {
        using var g = Stage(before: rt =>
        {
            rt.Store.SetString(KeyBindings.StoreKey(GameAction.Restart), "T");
            rt.Store.SetString(KeyBindings.PadStoreKey(GameAction.Restart), "RightBumper");
            rt.Store.SetString(KeyBindings.StoreKey(GameAction.SlideLeft), "J");
        });
        var hint = g.Runtime.FindComponent<DeviceHint>()!;
        // Back has two slots, told apart by PreferFixed: the pause button's and the continue
        // button's. They share Escape on the keyboard but show Start and B on the pad.
        ButtonGlyph Glyph(GameAction action, bool preferFixed) => hint._slots.First(s => s.Action == action && s.PreferFixed == preferFixed).Glyph;
        var pause = Glyph(GameAction.Back, preferFixed: true);
        var cont = Glyph(GameAction.Back, preferFixed: false);
        var retry = Glyph(GameAction.Restart, preferFixed: false);
        var next = Glyph(GameAction.Next, preferFixed: false);
        var line = hint._slideKeysLine!;
        var padRow = hint._parts.Single(p => p.ForPad).Object;
        // Puts the whole hint state in one string: each glyph as its key followed by its pad
        // button, with None for the one not shown, then whether the key line and the pad row are
        // active. Retry bound to T reads TNone with keys and NoneRightBumper with a pad.
        string Seen() => $"{pause.Key}{pause.Pad} {cont.Key}{cont.Pad} {retry.Key}{retry.Pad} {next.Key}{next.Pad} {line.Object.ActiveSelf} {padRow.ActiveSelf}";

        Assert.Equal("EscapeNone EscapeNone TNone NNone True False", Seen());
        // The line names the keys as up, left, down, right, unlike the Slide array, so the rebound
        // J stands second.
        Assert.Equal("Swipe or use W J S D", line.Text);
        g.TapPad(PadButton.Select); // a button that does nothing still says a pad is in the player's hands
        Assert.Equal("NoneStart NoneB NoneRightBumper NoneA False True", Seen());
        Assert.Equal((PadButton.DpadUp, true), (hint._wholeDpad!.Pad, hint._wholeDpad.Whole));
        g.ReleaseKey(Key.F2);
        Assert.Equal("EscapeNone EscapeNone TNone NNone True False", Seen());
        g.TapPad(PadButton.LeftStickPress);
        // The stick press has just brought the pad hints back; a pointer move of 3 with no button
        // held is enough to return to the keys.
        g.Step(rt => rt.Input.SetPointer(rt.Input.PointerPosition + new Vector2(3, 0), false));
        Assert.Equal("EscapeNone EscapeNone TNone NNone True False", Seen());
    }

    /// <summary>
    /// Varies the length of the key's name and the language, the two things that could push a badge
    /// past its button's edge.
    /// </summary>
    [Theory]
    [InlineData("R", "English")]
    [InlineData("PageDown", "English")]
    [InlineData("Insert", "Korean")]
    [InlineData("F10", "Japanese")]
    public void A_badge_on_a_panels_wide_button_stays_inside_it_whatever_the_keys_name(string key, string language)
    {
        using var g = Stage(before: rt =>
        {
            rt.App.SystemLanguage = language;
            rt.Store.SetString(KeyBindings.StoreKey(GameAction.Restart), key);
        });
        var hint = g.Runtime.FindComponent<DeviceHint>()!;
        // The glyph's parent is the button itself, and a width over 200 singles out the wide ones.
        // The count below also keeps the loop from passing on an empty list.
        var wide = hint._slots.Where(s => s.Glyph.Object.Parent!.GetComponent<UiRect>()!.Size.X > 200).ToList();
        Assert.Equal(3, wide.Count); // the pause panel's continue and retry, the fail panel's try again
        Assert.Equal(key, hint._slots.First(s => s.Action == GameAction.Restart).Glyph.Key.ToString());
        foreach (var slot in wide)
        {
            var inner = slot.Glyph.Object.GetComponent<UiRect>()!.CanvasRect;
            var outer = slot.Glyph.Object.Parent!.GetComponent<UiRect>()!.CanvasRect;
            Assert.True(inner.X >= outer.X && inner.X + inner.Width <= outer.X + outer.Width && inner.Y >= outer.Y && inner.Y + inner.Height <= outer.Y + outer.Height,
                $"{slot.Action}'s badge {inner} is not inside its button {outer}");
        }
    }

    [Fact]
    public void The_ready_line_shows_each_slides_pad_button_once_they_are_no_longer_the_d_pads()
    {
        using var g = Stage(before: rt => rt.Store.SetString(KeyBindings.PadStoreKey(GameAction.SlideLeft), "LeftTrigger"));
        var hint = g.Runtime.FindComponent<DeviceHint>()!;
        g.TapPad(PadButton.Select);
        // One rebound slide is enough to drop the single d-pad picture in favour of four separate
        // buttons, listed up, right, down, left.
        Assert.False(hint._wholeDpad!.Object.ActiveSelf);
        Assert.Equal(new[] { PadButton.DpadUp, PadButton.DpadRight, PadButton.DpadDown, PadButton.LeftTrigger }, hint._slidePads.Select(p => p!.Pad));
        Assert.All(hint._slidePads, p => Assert.True(p!.Object.ActiveSelf));
    }

    [Fact]
    public void In_time_mode_R_plays_the_same_maze_again_and_on_the_result_N_goes_on()
    {
        using var g = new TestGame(frameRate: 50);
        GameScenes.Register(g.Runtime);
        g.Runtime.Store.SetInt(StoreKeys.TimeModeMaze, 4);
        // A player who has not opened maze 11 yet, as the lobby's first start leaves it: no full-screen ad on the way
        // out takes the keys meant for the next maze.
        g.Runtime.Store.SetInt(StoreKeys.Maze(0, 11), -1);
        g.Runtime.Scenes.LoadNow(TimeModeScene.Name);
        Assert.True(g.RunUntil(() => TimeModeMgr.instance!._gameState == TimeModeMgr.GameState.Play, 1000));
        var first = TimeModeMgr.instance!;
        g.Frames(20);
        // Pressed during play, R must reload time mode with the stored maze still at 4; only N
        // after the clear raises it to 5.
        g.ReleaseKey(Key.R);
        Assert.Equal(SceneNames.TimeMode, first.Session.Leaving);
        Assert.True(g.RunUntil(() => TimeModeMgr.instance != first && TimeModeMgr.instance!._gameState == TimeModeMgr.GameState.Play, 1000));
        Assert.Equal(4, g.Runtime.Store.GetInt(StoreKeys.TimeModeMaze));
        // No slide has been made in the new scene, so undo must leave the count at 0 and not take
        // it below.
        g.ReleaseKey(Key.Z);
        Assert.Equal(0, PlayerMoving.instance!.Swipes);

        foreach (int d in SlideSolver.Solve(MazeLoad.instance!.Map!)!.Swipes) Press(g, Slide[d]);
        Assert.Equal(TimeModeMgr.GameState.Clear, TimeModeMgr.instance!._gameState);
        g.ReleaseKey(Key.N);
        Assert.Equal(SceneNames.TimeMode, TimeModeMgr.instance.Session.Leaving);
        Assert.Equal(5, g.Runtime.Store.GetInt(StoreKeys.TimeModeMaze));
    }
}
