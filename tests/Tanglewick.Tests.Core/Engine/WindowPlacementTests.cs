using Tanglewick.Engine.App;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Storage;

namespace Tanglewick.Tests.Engine;

/// <summary>The window's saved place and size, brought onto the monitors there are.</summary>
[Collection(nameof(WindowPlacementTests))]
public class WindowPlacementTests
{
    static readonly MonitorArea Main = new(0, 0, 1920, 1080);
    static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    public static TheoryData<int, int, int, int, bool, string> Cases() => new()
    {
        // x, y, width, height, the right-hand monitor is there, expected "x,y wxh"
        { 100, 50, 540, 960, true, "100,50 540x960" },          // on the main monitor: as it was
        { 2000, 10, 540, 960, true, "2000,10 540x960" },        // on the second monitor: as it was
        { 2000, 10, 540, 960, false, "690,60 540x960" },        // that monitor is gone: centred on the main one
        { -3000, -3000, 540, 960, true, "690,60 540x960" },     // far off every monitor
        { 100, -500, 540, 960, true, "690,60 540x960" },        // title bar above the screen: out of reach
        { 1900, 100, 540, 960, true, "1920,64 540x960" },       // mostly on the second monitor: moved wholly onto it
        { 100, 50, 4000, 3000, true, "0,0 1920x1080" },         // larger than its monitor
        { 1950, 20, 60, 90, true, "1950,20 180x320" },          // smaller than the game allows
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_place_is_kept_on_a_monitor_that_exists(int x, int y, int w, int h, bool second, string expected)
    {
        var p = new WindowPlacement { X = x, Y = y, Width = w, Height = h, HasPosition = true };
        p.ClampTo(second ? new[] { Main, Right } : new[] { Main }, 180, 320);
        Assert.Equal(expected, $"{p.X},{p.Y} {p.Width}x{p.Height}");
    }

    [Fact]
    public void The_placement_survives_the_store_and_a_first_start_has_none()
    {
        var store = ProgressStore.InMemory(new DebugLog { ToConsole = false });
        Assert.Null(WindowPlacement.Load(store));
        new WindowPlacement { X = -20, Y = 40, Width = 600, Height = 900, HasPosition = true, Fullscreen = true }.Save(store);
        var back = WindowPlacement.Load(store)!;
        Assert.Equal((-20, 40, 600, 900, true, true), (back.X, back.Y, back.Width, back.Height, back.HasPosition, back.Fullscreen));

        store.SetInt(WindowPlacement.WidthKey, 0);
        Assert.Null(WindowPlacement.Load(store)); // a broken size is no placement
    }

    [Fact]
    public void Without_monitors_the_size_stays_and_the_place_is_left_to_the_system()
    {
        var p = new WindowPlacement { X = 5, Y = 5, Width = 540, Height = 960, HasPosition = true };
        p.ClampTo(Array.Empty<MonitorArea>(), 180, 320);
        Assert.False(p.HasPosition);
        Assert.Equal((540, 960), (p.Width, p.Height));
    }
}
