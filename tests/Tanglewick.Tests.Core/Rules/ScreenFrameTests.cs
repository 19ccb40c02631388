/*
 * Checks by arithmetic alone that the camera's zoom-out factor keeps a board clear of the top bar
 * and bottom banner when these grow with the interface zoom.
 */
using Tanglewick.Rules;

namespace Tanglewick.Tests.Rules;

public sealed class ScreenFrameTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void A_board_edge_that_clears_the_bars_at_the_reference_size_clears_them_at_a_larger_zoom(float zoom)
    {
        float m = ScreenFrame.BoardZoomOut(zoom);
        Assert.True(m >= 1f);
        // The tightest board the content rules let through: an edge exactly one bar from the screen's edge.
        foreach (float bar in new[] { ScreenFrame.TopBar, ScreenFrame.BottomBanner })
        {
            // Distances are shares of the screen height. Zooming out by m divides the edge's
            // distance from the middle by m, and the strip left outside must hold the bar at zoom
            // times its height; 1e-5 allows for float rounding.
            float fromMiddle = 0.5f - bar / ScreenFrame.ScreenHeight;
            float edgeAfter = 0.5f - fromMiddle / m;
            Assert.True(edgeAfter >= zoom * bar / ScreenFrame.ScreenHeight - 1e-5f, $"bar {bar} at {zoom}: {edgeAfter}");
        }
    }

    [Fact]
    public void At_the_reference_size_the_camera_takes_in_what_it_did() => Assert.Equal(1f, ScreenFrame.BoardZoomOut(1f));
}
