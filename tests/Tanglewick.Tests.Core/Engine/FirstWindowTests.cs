using Tanglewick.Engine.Hosting;

namespace Tanglewick.Tests.Engine;

/// <summary>The first window on the monitors players have: whole, portrait 9 : 16, with room for the panel and title bar.</summary>
public class FirstWindowTests
{
    [Theory]
    [InlineData(1366, 768, 387, 688)] // a common laptop: the old 540 x 960 ran off its bottom
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(2560, 1440, 729, 1296)]
    [InlineData(800, 600, 297, 528)]
    [InlineData(1080, 1920, 972, 1728)] // a portrait monitor: the width leaves its margin too
    [InlineData(3840, 2160, 1089, 1936)] // a 4K screen gets a window as sharp as its pixels
    public void The_first_window_is_the_largest_portrait_area_that_leaves_room_for_panel_and_title(int monitorWidth, int monitorHeight, int width, int height)
    {
        var (w, h) = FirstWindow.Fit(monitorWidth, monitorHeight, 180, 320);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(9 * h, 16 * w);
        Assert.True(h <= monitorHeight - FirstWindow.MinReservedHeight, "no room left for the panel and the title bar");
        Assert.True(w < monitorWidth);
    }

    [Theory]
    [InlineData(320, 240)]
    [InlineData(0, 0)]
    [InlineData(-5, 1080)]
    public void A_tiny_or_unknown_monitor_gets_the_smallest_window(int monitorWidth, int monitorHeight)
    {
        Assert.Equal((180, 320), FirstWindow.Fit(monitorWidth, monitorHeight, 180, 320));
    }
}
