using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Tests.Desktop;

[Collection(nameof(GameAreaTests))]
public class GameAreaTests
{
    [Theory]
    [InlineData(540, 960, 1f, 540, 0)]   // the screen the game was made for
    [InlineData(500, 1000, 1f, 500, 0)]  // narrower still: the whole window
    [InlineData(1280, 720, 1f, 405, 437)] // wide: a centred portrait area
    [InlineData(800, 800, 1f, 450, 175)]
    [InlineData(1280, 720, 1.5f, 608, 336)] // a larger UI takes as much more width as its scale
    [InlineData(1280, 720, 1.25f, 506, 387)]
    [InlineData(540, 960, 1.5f, 540, 0)]  // no room at the sides: the whole window, as before
    [InlineData(700, 960, 1.5f, 700, 0)]
    public void A_window_wider_than_nine_by_sixteen_gets_a_centred_portrait_area(int w, int h, float scale, int areaWidth, int offset)
    {
        var screen = new ScreenInfo();
        GameArea.Fit(screen, w, h, scale);
        Assert.Equal((areaWidth, h, offset, 0), (screen.Width, screen.Height, screen.OffsetX, screen.OffsetY));
    }

    [Theory]
    [InlineData(720, 1280, 1f, 1f, 720, 1280)]
    [InlineData(720, 1280, 1.5f, 1f, 720, 1280)]    // a 9 : 16 area has no room to grow: the reference as it is
    [InlineData(1080, 1280, 1.5f, 1.5f, 720, 853.3f)] // room at the sides: units 1.5 times larger, fewer of them in height
    [InlineData(900, 1280, 1.5f, 1.25f, 720, 1024)]  // some room: as far as the width lets it go
    [InlineData(1080, 1280, 1.25f, 1.25f, 864, 1024)]
    [InlineData(540, 1280, 1.5f, 1f, 720, 1706.7f)] // a tall window: wider than the reference never, as before
    public void A_canvas_grows_by_the_ui_scale_while_the_reference_width_fits(int w, int h, float scale, float zoom, float unitsWide, float unitsHigh)
    {
        using var g = new TestGame();
        g.Runtime.Screen.Width = w;
        g.Runtime.Screen.Height = h;
        g.Runtime.Ui.Scale = scale;
        var canvas = g.Runtime.CreateObject("Canvas").AddComponent<Tanglewick.Engine.Ui.Canvas>();
        Assert.Equal(zoom, canvas.Zoom, 3);
        Assert.Equal(unitsWide, canvas.Bounds.Width, 1);
        Assert.Equal(unitsHigh, canvas.Bounds.Height, 1);
    }

    [Fact]
    public void Scripted_positions_are_window_pixels_even_when_the_game_area_is_inset()
    {
        using var g = new TestGame(script: new ScriptedInput(InputScript.Parse("0 click 537 100")));
        GameArea.Fit(g.Runtime.Screen, 1280, 720);
        g.Host.Step();
        Assert.Equal(TouchPhase.Began, g.Runtime.Input.TouchPhase);
        Assert.Equal(new Vector2(100, 620), g.Runtime.Input.TouchPosition);
    }
}
