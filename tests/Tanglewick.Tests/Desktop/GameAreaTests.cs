/*
 * Checks how GameArea fits a portrait area into a window, and that scripted clicks are carried
 * from window pixels into that area.
 */
using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Tests.Desktop;

[Collection(nameof(GameAreaTests))]
public class GameAreaTests
{
    [Theory]
    [InlineData(540, 960, 540, 0)]   // the screen the game was made for
    [InlineData(500, 1000, 500, 0)]  // narrower still: the whole window
    [InlineData(1280, 720, 405, 437)] // wide: a centred portrait area
    [InlineData(800, 800, 450, 175)]
    public void A_window_wider_than_nine_by_sixteen_gets_a_centred_portrait_area(int w, int h, int areaWidth, int offset)
    {
        // At 1280 x 720 the width is 720 * 9 / 16 = 405 and the offset (1280 - 405) / 2 = 437,
        // rounded down.
        var screen = new ScreenInfo();
        GameArea.Fit(screen, w, h);
        Assert.Equal((areaWidth, h, offset, 0), (screen.Width, screen.Height, screen.OffsetX, screen.OffsetY));
    }

    [Fact]
    public void Scripted_positions_are_window_pixels_even_when_the_game_area_is_inset()
    {
        using var g = new TestGame(script: new ScriptedInput(InputScript.Parse("0 click 537 100")));
        GameArea.Fit(g.Runtime.Screen, 1280, 720);
        g.Host.Step();
        Assert.Equal(TouchPhase.Began, g.Runtime.Input.TouchPhase);
        // X loses the offset, 537 - 437 = 100; Y is turned over, 720 - 100 = 620.
        Assert.Equal(new Vector2(100, 620), g.Runtime.Input.TouchPosition);
    }
}
