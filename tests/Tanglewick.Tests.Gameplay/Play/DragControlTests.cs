/*
 * Checks how DragControl.Classify turns a drag into 0 up, 1 right, 2 down, 3 left or -1 for none.
 */
using Tanglewick.Play;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Play;

public sealed class DragControlTests
{
    /// <summary>
    /// Equal axes count as horizontal: (12, 12) gives 1.
    /// </summary>
    [Theory]
    [InlineData(8, 9, -1)]
    [InlineData(11, 3, 1)]
    [InlineData(-11, 3, 3)]
    [InlineData(3, 11, 0)]
    [InlineData(3, -11, 2)]
    [InlineData(12, 12, 1)]
    [InlineData(-12, -12, 3)]
    [InlineData(10, 0, -1)]
    [InlineData(10.5f, 0, 1)]
    [InlineData(0, 0, -1)]
    public void A_drag_is_classified_by_its_larger_axis_past_an_inclusive_dead_zone(float dx, float dy, int expected)
    {
        var first = new Vector2(200, 300);
        Assert.Equal(expected, DragControl.Classify(first, first + new Vector2(dx, dy), 10));
    }
}
