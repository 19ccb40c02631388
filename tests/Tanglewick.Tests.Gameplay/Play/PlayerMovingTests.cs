/*
 * Checks how the piece slides, stops, draws its trail and reaches the goal, on small boards seven
 * cells wide whose cell numbers can be followed by hand. A fixture builds the scene from a map
 * with a given start and goal, and the tests steer through SwipeControl, through keys, or through
 * the fixture's Swipe, which returns once the slide is over. Cells count from the bottom left, so
 * right is +1 and up is +7. The piece takes input before the manager enters Play, and a goal
 * counts only in Play, so several tests depend on which of the two states has been reached.
 */
using Tanglewick.Engine.Input;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Play;

public sealed class PlayerMovingTests
{
    [Fact]
    public void The_piece_waits_on_the_start_cell_with_arrows_for_its_open_sides()
    {
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 20));
        Assert.True(f.RunUntilPlay());
        Assert.Equal(PlayerMoving.GameState.Wait, f.Piece._gameState);
        // Until its first slide the piece sits half a unit above the cell's centre; after a slide
        // it rests exactly on the centre.
        Assert.Equal(f.Board._floors[3].Object.Position + new Vector3(0, 0.5f, 0), f.Piece.Object.Position);
        // The arrows are in swipe order: up, right, down, left. Cell 3 is in the bottom row, so
        // only down is closed.
        Assert.Equal(new[] { true, true, false, true }, f.Piece._dirArrow.Select(a => a!.ActiveSelf));
        Assert.True(f.Piece._dirArrowGroup!.ActiveSelf);
        Assert.True(f.Piece.Object.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void A_swipe_into_a_wall_or_while_sliding_does_nothing()
    {
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 20));
        f.RunUntilPlay();
        f.Piece.SwipeControl(2);
        Assert.Equal(PlayerMoving.GameState.Wait, f.Piece._gameState);
        Assert.Empty(f.Board._pathPos);

        f.Piece.SwipeControl(1);
        Assert.Equal(PlayerMoving.GameState.Move, f.Piece._gameState);
        // A copy is taken, because comparing the live list with itself would hide a change made by
        // the second swipe.
        var path = f.Board._pathPos.ToList();
        f.Piece.SwipeControl(3);
        Assert.Equal(path, f.Board._pathPos);
        f.RunUntilWaiting();
        Assert.Equal(f.Board._floors[6].Object.Position, f.Piece.Object.Position);
        Assert.Equal(6, f.Board._currentFloor);
        // Cell 6 is the right end of the bottom row, so the way back is its only open side.
        Assert.Equal(new[] { false, false, false, true }, f.Piece._dirArrow.Select(a => a!.ActiveSelf));
    }

    [Fact]
    public void Keys_W_A_S_D_and_the_arrows_steer_the_piece()
    {
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 20));
        f.RunUntilPlay();
        f.Game.ReleaseKey(Key.Up);
        Assert.Equal(PlayerMoving.GameState.Move, f.Piece._gameState);
        f.RunUntilWaiting();
        // Up from 3 leads to 3 + 7 = 10, a crossing, where the slide stops; left from there runs
        // through 9 to the dead end at 8.
        Assert.Equal(10, f.Board._currentFloor);
        f.Game.ReleaseKey(Key.A);
        f.RunUntilWaiting();
        Assert.Equal(8, f.Board._currentFloor);
    }

    [Fact]
    public void A_slide_with_a_bend_sends_AddPoint_per_leg_and_the_trail_keeps_a_vertex_per_leg()
    {
        // From 17 going right: 18, 19, 20 is a dead end; from 16 going left: 15, 14 dead end. From 17 down: 10 (crossing).
        // A bend: from 10 going up enters 17, which has walls up only... use the bottom-left bend of a U instead.
        var walls = Enumerable.Range(0, 21).Select(_ => new[] { 1, 1, 1, 1 }).ToArray();
        // A 0 opens a side, and each passage has to be opened from both of its cells. These lines
        // join 0, 1 and 2 along the bottom row, then 2 up to 9 and 9 left to 8.
        walls[0][1] = walls[1][3] = walls[1][1] = walls[2][3] = 0;
        walls[2][0] = walls[9][2] = walls[9][3] = walls[8][1] = 0;
        using var f = new PlaySceneFixture(TestMaps.Write(7, 3, walls, 0, 8));
        f.RunUntilPlay();
        var trail = f.Runtime.Find("TailLine")!.GetComponent<TrailLine>()!;
        // A new trail has two vertices, both on the start cell; the second becomes the moving end.
        Assert.Equal(2, trail._pointCount);

        f.Piece.SwipeControl(1); // 0 -> 2 (bend) -> 9 (bend) -> 8, the goal
        f.RunUntilWaiting();
        Assert.True(f.Runtime.Log.Contains("Goal!!!"));
        // Two starting vertices plus one for each of the three legs, 0 to 2, 2 to 9 and 9 to 8,
        // make five. Cell centres lie at x = column - 2.5 and z = row - 0.5, so cell 9, column 2
        // of row 1, is at -0.5, 0.5.
        Assert.Equal(5, trail._pointCount);
        var line = trail._line!;
        Assert.Equal(new Vector3(-2.5f, 0, -0.5f), line.Points[0]);
        Assert.Equal(new Vector3(-2.5f, 0, -0.5f), line.Points[1]);
        Assert.Equal(new Vector3(-0.5f, 0, -0.5f), line.Points[2]);
        Assert.Equal(new Vector3(-0.5f, 0, 0.5f), line.Points[3]);
        Assert.Equal(new Vector3(-1.5f, 0, 0.5f), line.Points[4]);
    }

    /// <summary>
    /// The goal is two units from the start. Taken as the distance of one step, 0.25 lands on it
    /// exactly after 8 steps, while 0.45 goes from 1.8 to 2.25 and jumps over the centre, so the
    /// goal must be noticed without an exact hit.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    public void A_slide_that_passes_through_the_goal_cell_clears_even_on_the_descending_first_leg(float speed)
    {
        // From cell 0 the first slide runs right to the crossing at 3 and passes over the goal at 2 on the way.
        using var f = new PlaySceneFixture(TestMaps.Corridors(0, 2));
        f.RunUntilPlay();
        f.Piece._speed = speed;
        f.Piece.SwipeControl(1);
        f.RunUntilWaiting();
        Assert.True(f.Runtime.Log.Contains("Goal!!!"));
        Assert.Equal(PlayMgr.GameState.Clear, f.Mgr._gameState);
        Assert.Equal(PlayerMoving.GameState.GameOver, f.Piece._gameState);
        Assert.False(f.Piece._dirArrowGroup!.ActiveSelf);
        // The piece may run past the goal's centre by no more than one step.
        Assert.True(f.Piece.Object.Position.X <= f.Board._floors[2].Object.Position.X + speed);
    }

    /// <summary>
    /// The centres of the first two columns are -2.5 and -1.5, so the trail's end changes cell at
    /// -2. The two cases lie 0.01 on either side of that border.
    /// </summary>
    [Theory]
    [InlineData(-2.01f, -2.5f)]
    [InlineData(-1.99f, -1.5f)]
    public void The_trail_end_jumps_from_cell_centre_to_cell_centre(float x, float expected)
    {
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 20));
        f.RunUntilPlay();
        var trail = f.Runtime.Find("TailLine")!.GetComponent<TrailLine>()!;
        f.Piece.Object.Position = new Vector3(x, 0, 1.5f);
        // The trail follows the piece when a frame runs, not when the position is set.
        f.Game.Frames(1);
        Assert.Equal(new Vector3(expected, 0, 1.5f), trail._line!.Points[trail._pointCount - 1]);
    }

    [Fact]
    public void Input_is_accepted_from_the_piece_setting_on_before_the_ready_banner_goes()
    {
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 20));
        Assert.True(f.Game.RunUntil(() => f.Piece._gameState == PlayerMoving.GameState.Wait, 1000));
        Assert.Equal(PlayMgr.GameState.Ready, f.Mgr._gameState);
        f.Piece.SwipeControl(0);
        Assert.Equal(PlayerMoving.GameState.Move, f.Piece._gameState);
    }

    [Fact]
    public void A_goal_reached_behind_the_ready_banner_is_not_counted_when_the_piece_slides_away_from_it()
    {
        // Start 3, goal 6: the bottom row's right end, one slide away.
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 6));
        Assert.True(f.Game.RunUntil(() => f.Piece._gameState == PlayerMoving.GameState.Wait, 1000));
        Assert.Equal(PlayMgr.GameState.Ready, f.Mgr._gameState);
        // Reaching the goal in Ready changes neither the state nor the score.
        f.Swipe(1);
        Assert.Equal(6, f.Board._currentFloor);
        Assert.Equal(PlayMgr.GameState.Ready, f.Mgr._gameState);

        Assert.True(f.RunUntilPlay());
        // Leaving the goal must not count either, although the slide starts on the goal cell while
        // the game is in Play.
        f.Swipe(3);
        Assert.Equal(3, f.Board._currentFloor);
        Assert.Equal(PlayMgr.GameState.Play, f.Mgr._gameState);
        Assert.Equal(0, f.Runtime.Store.GetInt(StoreKeys.PlayerScore));

        // Coming back onto it in play counts.
        f.Swipe(1);
        Assert.Equal(PlayMgr.GameState.Clear, f.Mgr._gameState);
    }

    [Fact]
    public void A_slide_over_the_goal_behind_the_ready_banner_ends_on_a_cell_centre_and_the_next_starts_there()
    {
        // Start 0, goal 1: right from the start runs over the goal on to the junction at cell 3.
        using var f = new PlaySceneFixture(TestMaps.Corridors(0, 1));
        Assert.True(f.Game.RunUntil(() => f.Piece._gameState == PlayerMoving.GameState.Wait, 1000));
        Assert.Equal(PlayMgr.GameState.Ready, f.Mgr._gameState);

        // In Ready the goal does not cut the slide short, so it goes on through 1 and 2 to the
        // junction at 3.
        f.Swipe(1);
        Assert.Equal(3, f.Board._currentFloor);
        Assert.Equal(f.Board._floors[3].Object.Position, f.Piece.Object.Position);
        Assert.Equal(new[] { true, true, false, true }, f.Piece._dirArrow.Select(a => a!.ActiveSelf));
        Assert.Equal(PlayMgr.GameState.Ready, f.Mgr._gameState);

        // In play the way back starts from that centre and stops on the goal, which counts.
        Assert.True(f.RunUntilPlay());
        // The same goal now ends the slide at cell 1, before the far end of the corridor at 0.
        f.Swipe(3);
        Assert.Equal(PlayMgr.GameState.Clear, f.Mgr._gameState);
        Assert.Equal(1, f.Board._currentFloor);
        var goal = f.Board._floors[1].Object.Position;
        // Height is left out of the comparison; only the place on the board matters here.
        Assert.Equal(new Vector2(goal.X, goal.Z), new Vector2(f.Piece.Object.Position.X, f.Piece.Object.Position.Z));
    }
}
