/*
 * Draws the tutorial maze with and without its solution and samples single pixels, mostly at cell
 * centres through At, to check which colour each part gets. The expected path is worked out
 * separately by replaying the solution's swipes on a SlideSolver board.
 */
using Tanglewick.Authoring.Content;
using Tanglewick.Board;

namespace Tanglewick.Tests.Authoring.Content;

[Collection(nameof(MapPictureTests))]
public class MapPictureTests
{
    [Fact]
    public void Shows_the_walls_the_start_the_goal_and_the_solution()
    {
        var map = MapText.Parse(ShippedMaps.Copy()["Maze_1.txt"], out _)!;
        var solution = SlideSolver.Solve(map)!;
        var picture = MapPicture.Draw(map, solution);
        int cs = picture.CellPixels;
        Assert.Equal((map.Width * cs + 2 * picture.Margin, map.Height * cs + 2 * picture.Margin), (picture.Width, picture.Height));

        Assert.Equal(MapPicture.StartColour, At(picture, map.Start));
        Assert.Equal(MapPicture.Floor, At(picture, map.Goal));
        var (gx, gy) = picture.Centre(map.Goal);
        // The goal's centre keeps the floor colour, so its marker is sampled a quarter of a cell
        // to the side.
        Assert.Equal(MapPicture.GoalColour, picture.Pixel(gx + cs / 4, gy));

        // Every cell the solution slides through is on the drawn path; the others are bare floor.
        var board = SlideSolver.For(map);
        var slid = new List<int>();
        // Each swipe starts from its own stop and adds the cells it crosses to the shared list.
        for (int i = 0; i < solution.SwipeCount; i++) board.Slide(solution.Stops[i], solution.Swipes[i], null, slid);
        foreach (var c in map.Cells)
        {
            if (c.Id == map.Start || c.Id == map.Goal) continue;
            var colour = At(picture, c.Id);
            // Stops are tested first because a stop can also be among the cells slid through.
            if (solution.Stops.Contains(c.Id)) Assert.Equal(MapPicture.StopColour, colour);
            else if (slid.Contains(c.Id)) Assert.Equal(MapPicture.PathColour, colour);
            else Assert.Equal(MapPicture.Floor, colour);
        }

        // A wall on the top border, and the backdrop outside the board.
        var (tx, ty) = picture.Centre(map.CellCount - 1);
        // The last cell is in the top row, and pixel rows grow downwards, so half a cell less is
        // the top border.
        Assert.Equal(MapPicture.WallColour, picture.Pixel(tx, ty - cs / 2));
        Assert.Equal(MapPicture.Backdrop, picture.Pixel(1, 1));
    }

    [Fact]
    public void Without_a_solution_only_the_board_and_its_ends_are_drawn()
    {
        var map = MapText.Parse(ShippedMaps.Copy()["Maze_1.txt"], out _)!;
        var picture = MapPicture.Draw(map, null);
        var others = map.Cells.Where(c => c.Id != map.Start && c.Id != map.Goal);
        Assert.All(others, c => Assert.Equal(MapPicture.Floor, At(picture, c.Id)));
        Assert.Equal(MapPicture.StartColour, At(picture, map.Start));
    }

    static (byte, byte, byte) At(MapPicture picture, int id)
    {
        var (x, y) = picture.Centre(id);
        return picture.Pixel(x, y);
    }
}
