/*
 * Tests the option that remembers one swipe made during a slide, by playing the first steps of a
 * solved maze with it on, off and unset. Start writes the selection and the option before the
 * scene loads, waits for play, and returns the game with the board's solver and the solution's
 * swipes. The tests then work out or compare the cell where the piece ends. The caller owns the
 * returned game and must dispose it.
 */
using Tanglewick.Board;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;
using Tanglewick.Lobby;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Play;

/// <summary>The option that keeps one swipe made while the piece slides and plays it when the piece stops.</summary>
public sealed class QueuedMoveTests
{
    /// <summary>
    /// Indexed by swipe direction, so a step of the solution picks its own key.
    /// </summary>
    static readonly Key[] Keys = { Key.W, Key.D, Key.S, Key.A };

    static (TestGame, SlideSolver, int[]) Start(string? queued, ScriptedInput? script = null)
    {
        var g = new TestGame(frameRate: 50, script: script);
        GameScenes.Register(g.Runtime);
        var store = g.Runtime.Store;
        store.SetInt(StoreKeys.SelectLevel, 0);
        store.SetInt(StoreKeys.SelectMaze, 2);
        // With null the setting is left unwritten, which tests the default: the option is off.
        if (queued != null) store.SetString(SettingKeys.QueuedMove, queued);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Play, 1000));
        var board = MazeLoad.instance!;
        return (g, board.Solver!, SlideSolver.Solve(board.Map!)!.Swipes);
    }

    /// <summary>
    /// Wants Wait exactly, since these tests stop short of the goal and expect a piece that can
    /// move again.
    /// </summary>
    static bool Resting(TestGame g) =>
        g.RunUntil(() => PlayerMoving.instance!._gameState == PlayerMoving.GameState.Wait && !PlayerMoving.instance._onMove, 1000);

    [Theory]
    [InlineData(null, false)]
    [InlineData("False", false)]
    [InlineData("True", true)]
    public void A_key_pressed_during_a_slide_is_played_at_its_end_only_with_the_option(string? stored, bool played)
    {
        var (g, solver, swipes) = Start(stored);
        using var _ = g;
        var board = MazeLoad.instance!;
        // Both end cells are worked out before any key is sent, because the current cell changes
        // once the piece slides.
        int first = solver.Slide(board._currentFloor, swipes[0]);
        int second = solver.Slide(first, swipes[1]);

        g.ReleaseKey(Keys[swipes[0]]);
        Assert.Equal(PlayerMoving.GameState.Move, PlayerMoving.instance!._gameState);
        g.ReleaseKey(Keys[swipes[1]]);
        g.ReleaseKey(Keys[swipes[0]]); // a second one during the same slide is never kept
        Assert.True(Resting(g));
        // A kept swipe may start just after the piece first rests, so a few frames pass before the
        // second wait. With the option off they show that nothing more is played.
        g.Frames(5);
        Assert.True(Resting(g));
        Assert.Equal(played ? second : first, board._currentFloor);
        // -1 means that no swipe is waiting; it must be so in all three cases, whether one was
        // played or none was kept.
        Assert.Equal(-1, PlayerMoving.instance._queuedSwipe);
    }

    [Fact]
    public void A_drag_that_goes_on_moving_after_starting_the_slide_ends_where_it_ends_without_the_option()
    {
        // One long drag along the first swipe: it starts the slide and keeps sending that way while the piece moves.
        var (probe, _, swipes) = Start(null);
        // Script frames are absolute, so a first run finds the frame on which play begins and the
        // drag is set two frames after it.
        long now = probe.Host.Frame;
        int direction = swipes[0];
        // Disposed before EndCell starts another game, since the scene is reached through static
        // instance members.
        probe.Dispose();
        (int dx, int dy)[] drag = { (0, -300), (300, 0), (0, 300), (-300, 0) };
        var script = $"{now + 2} drag 200 500 {200 + drag[direction].dx} {500 + drag[direction].dy} 12";

        int EndCell(string queued)
        {
            var (g, _, _) = Start(queued, new ScriptedInput(InputScript.Parse(script)));
            using var _g = g;
            // Carries the run past the start of the drag; without it Resting would be satisfied at
            // once by a piece that has not yet moved.
            g.Frames(20);
            Assert.True(Resting(g));
            g.Frames(20);
            Assert.True(Resting(g));
            return MazeLoad.instance!._currentFloor;
        }
        // The rest of a drag that has already started a slide must not be kept as a second swipe,
        // or the run with the option on would end a slide further along.
        Assert.Equal(EndCell("False"), EndCell("True"));
    }
}
