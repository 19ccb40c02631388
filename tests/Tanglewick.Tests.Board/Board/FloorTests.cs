using Tanglewick.Board;

namespace Tanglewick.Tests.Board;

[Collection(nameof(FloorTests))]
public sealed class FloorTests
{
    static Floor Cell(int up, int right, int down, int left)
    {
        var f = new Floor { _record = new MapCell(0, up == 1, right == 1, down == 1, left == 1, 0, 0), _wall = new[] { up, right, down, left } };
        f._wallSum = up + right + down + left;
        return f;
    }

    [Theory]
    [InlineData(1, 0, 1, 0, 0, false)] // entering upwards comes through the down side, which is walled
    [InlineData(1, 0, 0, 0, 0, true)]
    [InlineData(0, 0, 0, 1, 1, false)]
    [InlineData(0, 1, 0, 0, 1, true)]
    [InlineData(0, 0, 0, 0, 4, false)]
    [InlineData(0, 0, 0, 0, -1, false)]
    public void CanEnter_looks_at_the_side_the_piece_comes_through(int u, int r, int d, int l, int from, bool expected) =>
        Assert.Equal(expected, Cell(u, r, d, l).CanEnter(from));

    [Theory]
    [InlineData(1, 0, 0, 1, true)]  // walls up and left: a bend
    [InlineData(0, 1, 1, 0, true)]
    [InlineData(0, 1, 0, 1, false)] // straight, walls left and right
    [InlineData(1, 0, 1, 0, false)] // straight, walls up and down
    [InlineData(1, 1, 1, 0, false)] // dead end
    [InlineData(1, 0, 0, 0, false)] // junction
    [InlineData(0, 0, 0, 0, false)]
    public void CanCorner_is_true_only_for_two_walls_at_a_right_angle(int u, int r, int d, int l, bool expected) =>
        Assert.Equal(expected, Cell(u, r, d, l).CanCorner());

    [Theory]
    [InlineData(1, 0, 0, 1, 2, 1)]
    [InlineData(1, 1, 0, 0, 3, 2)]
    [InlineData(0, 0, 1, 1, 0, 1)]
    [InlineData(0, 0, 0, 0, 0, 3)]  // the last open side wins
    [InlineData(1, 1, 1, 0, 3, 99)] // nothing open but the way in
    public void WhereCorner_gives_the_other_open_side(int u, int r, int d, int l, int from, int expected) =>
        Assert.Equal(expected, Cell(u, r, d, l).WhereCorner(from));
}
