/*
 * Checks the walker of the authoring tool and the demo: how trail points are snapped, which route
 * a goal gives, and what a new goal does to a walk under way. The two theories call
 * PlayerMovement.Snap directly. The facts run a headless scene through ToolFixture, which clicks
 * cells and buttons and steps frames, and then compare the walker's path, the trail's points and
 * the floors. A maze has to be created before a cell can be clicked, because the walker and
 * FloorHolder are looked up in the running scene.
 */
using System.Numerics;
using Tanglewick.Authoring;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Authoring;

public sealed class PlayerMovementTests
{
    [Theory]
    [InlineData(2.3f, 0.7f, -1.5f, 2f, -2f)]
    [InlineData(2.5f, 3f, 3.5f, 2f, 4f)]
    [InlineData(-0.5f, 0f, 0.5f, 0f, 0f)]
    [InlineData(-1.5f, -2f, -2.5f, -2f, -2f)]
    [InlineData(4.24f, 0f, -3.76f, 4f, -4f)]
    public void A_trail_point_snaps_to_whole_x_and_z_with_halves_to_even_on_the_trail_plane(float x, float y, float z, float sx, float sz)
    {
        // Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; the height passed in is
        // dropped for 0.
        Assert.Equal(new Vector3(sx, 0, sz), PlayerMovement.Snap(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(7, 9)]
    [InlineData(8, 12)]
    [InlineData(21, 30)]
    public void On_the_trail_origin_every_cell_centre_snaps_to_itself_even_a_quarter_off(int width, int height)
    {
        // Cell centres sit on half-units; seen from the trail on a half-unit they are whole numbers, which snapping keeps.
        var origin = AuthoringArt.TrailOrigin;
        // Collects the centres to show that no two cells share one; otherwise a trail point could
        // not be traced back to a single cell.
        var seen = new HashSet<(float, float)>();
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
            {
                var (cx, cz) = Tanglewick.Board.MapText.CellCentre(col, row, width, height);
                foreach (var (dx, dz) in new[] { (0f, 0f), (0.25f, 0f), (0f, -0.25f), (-0.17f, 0.17f) })
                {
                    // Snapping works in the trail's own coordinates, so the origin is subtracted
                    // first and added back below. A centre at 3 that is touched at 3.25 still
                    // rounds to 3, as every offset stays under a half.
                    var p = PlayerMovement.Snap(new Vector3(cx + dx - origin.X, 0, cz + dz - origin.Z));
                    Assert.Equal((cx, cz), (p.X + origin.X, p.Z + origin.Z));
                }
                Assert.True(seen.Add((cx, cz)));
            }
    }

    [Fact]
    public void With_no_click_the_walker_walks_to_cell_0_and_lays_one_point_there()
    {
        using var f = new ToolFixture();
        f.Create(7, 9);
        var walker = f.Walker!;
        Assert.Equal(new List<int> { 0 }, walker.path);
        Assert.Single(f.Trail.Points);
        var c0 = f.FloorHolder.GetChild(0).Position;
        // Trail points are relative to the trail object and lie at height 0, so both heights are
        // left out before subtracting.
        Assert.Equal(new Vector3(c0.X, 0, c0.Z) - new Vector3(f.Trail.Object.Position.X, 0, f.Trail.Object.Position.Z), f.Trail.Points[0]);
        Assert.Same(f.FloorHolder.GetChild(0), walker.currentFloor);
        // Standing on the cell for longer must not add further points.
        f.Frames(50);
        Assert.Single(f.Trail.Points);
    }

    [Fact]
    public void A_distant_goal_walks_the_unique_route_one_trail_point_per_cell_starting_with_the_start_again()
    {
        using var f = new ToolFixture();
        f.Create(8, 12);
        // The last cell of an 8 x 12 maze: 8 * 12 - 1.
        int goal = 95;
        f.ClickCell(goal);
        Assert.True(f.RunUntil(() => f.Walker!.Arrived && f.Walker.lastTarget == goal, 4000));
        // A fresh random source may be used for the comparison only because the maze has a single
        // route between two cells.
        var route = f.Maze.Grid!.FindPath(0, goal, new Tanglewick.Engine.App.GameRandom())!;
        Assert.Equal(route, f.Walker!.path);
        // Arriving on cell 0 after creation laid one point; the route then adds one per cell and
        // begins with cell 0 again, which is why the first two points are equal.
        Assert.Equal(1 + route.Count, f.Trail.Points.Count);
        Assert.Equal(f.Trail.Points[0], f.Trail.Points[1]);
        Assert.Equal(Tanglewick.Engine.Rendering.Color.Hex("#FF0000"), f.FloorHolder.GetChild(goal).GetComponentInChildren<Tanglewick.Engine.Rendering.Box>()!.Color);
    }

    [Fact]
    public void ChangeRoute_keeps_the_goal_for_anything_but_a_floor_and_the_start_without_a_floor_touched()
    {
        using var f = new ToolFixture();
        f.Create(7, 9);
        var walker = f.Walker!;
        // With no floor touched there is nothing to take a start from, so the 5 set next must
        // survive both calls.
        walker.currentFloor = null;
        walker.startPont = 5;
        walker.ChangeRoute(f.Runtime.Find("Maze")!.GetChild(3));
        Assert.Equal(0, walker.currentTarget);
        Assert.Equal(5, walker.startPont);
        walker.ChangeRoute(f.FloorHolder.GetChild(20));
        Assert.Equal(20, walker.currentTarget);
        Assert.Equal(5, walker.startPont);
    }

    [Fact]
    public void Clicking_the_goal_again_changes_nothing_and_a_new_goal_mid_walk_starts_from_the_floor_last_touched()
    {
        using var f = new ToolFixture();
        f.Create(10, 14);
        var walker = f.Walker!;
        f.ClickCell(139);
        f.Frames(2);
        var route = walker.path;
        f.Frames(30);
        int point = walker.currentPoint;
        f.ClickCell(139);
        f.Frames(1);
        // The same list instance shows that the repeated click did not have the route computed
        // again.
        Assert.Same(route, walker.path);
        Assert.True(walker.currentPoint >= point);

        f.ClickCell(70);
        f.Frames(1);
        Assert.NotSame(route, walker.path);
        // The new route starts on the floor the walker last touched: under it or the one it is stepping onto.
        int start = walker.path![0];
        Assert.True(walker.startPont == start, $"startPont {walker.startPont} route {string.Join(",", walker.path)} target {walker.currentTarget} last {walker.lastTarget}");
        // The walk has already left cell 0, so a route beginning there would send the walker back
        // to the start.
        Assert.NotEqual(0, start);
        var s = f.FloorHolder.GetChild(start).Position;
        var w = walker.Object.Position;
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Z), new Vector2(w.X, w.Z)) <= 1f);
        Assert.Equal(70, walker.path[^1]);
        Assert.True(f.RunUntil(() => walker.Arrived, 4000));
        var end = f.FloorHolder.GetChild(70).Position;
        Assert.Equal(new Vector2(end.X, end.Z), new Vector2(walker.Object.Position.X, walker.Object.Position.Z));
    }

    [Fact]
    public void The_demo_makes_a_maze_of_the_slider_sizes_moves_the_camera_with_its_slider_and_makes_a_new_one_on_create()
    {
        using var f = new ToolFixture(DemoScene.Name);
        var demo = f.Runtime.FindComponent<Demo>()!;
        // The fraction is cut off, not rounded: 6.9 by 4 gives 6 * 4 = 24 floors, where rounding
        // would give 28.
        demo.xSize!.Value = 6.9f;
        demo.ySize!.Value = 4;
        demo.cam!.Value = 20;
        f.Click("Bn_Create");
        f.Frames(3);
        Assert.Equal(24, f.FloorHolder.ChildCount);
        Assert.Equal(20, f.Runtime.Render.MainCamera!.Object.Position.Y);
        Assert.Equal(20 * DemoScene.ViewPerHeight, f.Runtime.Render.MainCamera.OrthographicSize);
        Assert.True(f.RunUntil(() => f.Walker is { Arrived: true }, 200));
        f.ClickCell(23);
        Assert.True(f.RunUntil(() => f.Walker!.Arrived && f.Walker.lastTarget == 23, 2000));

        demo.xSize.Value = 3;
        f.Click("Bn_Create");
        // The earlier walker had also arrived, but with lastTarget 23; asking for 0 makes the wait
        // end on the new walker.
        Assert.True(f.RunUntil(() => f.Walker is { Arrived: true, lastTarget: 0 }, 200));
        // Only the width slider was moved, so the height is still 4 and the count is 3 * 4.
        Assert.Equal(12, f.FloorHolder.ChildCount);
        Assert.Single(f.Runtime.FindComponents<PlayerMovement>());
        Assert.Single(f.Trail.Points);

        f.Click("Bn_Reset");
        Assert.Null(f.Runtime.Find("FloorHolder"));
        Assert.Null(f.Runtime.FindComponent<PlayerMovement>());
    }
}
