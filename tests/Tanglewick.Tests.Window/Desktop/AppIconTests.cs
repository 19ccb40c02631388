using Tanglewick.Art;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Desktop;

/// <summary>The window's title and icon, as the game hands them to the desktop host.</summary>
public class AppIconTests
{
    [Fact]
    public void The_game_names_its_window_and_gives_it_an_icon_with_a_clear_outline()
    {
        using var runtime = GameLauncher.CreateRuntime(Repo.Assets, null);
        Assert.Equal("Tanglewick", runtime.App.WindowTitle);
        var icon = runtime.App.WindowIcon!;
        Assert.Equal((AppIcon.Size, AppIcon.Size), (icon.Width, icon.Height));
        byte AlphaAt(int x, int y) => icon.Pixels[(y * icon.Width + x) * 4 + 3];
        // Rounded corners are see-through; the tile itself is solid.
        Assert.Equal(0, AlphaAt(0, 0));
        Assert.Equal(0, AlphaAt(icon.Width - 1, icon.Height - 1));
        Assert.Equal(255, AlphaAt(icon.Width / 2, icon.Height / 2));
    }
}
