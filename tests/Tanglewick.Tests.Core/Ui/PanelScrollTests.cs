using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Tests.Lobby;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Ui;

/// <summary>A panel taller than the screen at a larger text and panel scale: whole, scrolled by the wheel between the edges.</summary>
public sealed class PanelScrollTests
{
    [Theory]
    [InlineData(100, false)]
    [InlineData(150, true)]
    public void The_options_card_rests_where_it_fits_and_otherwise_scrolls_from_its_top_to_its_bottom_above_the_banner(int scale, bool scrolls)
    {
        using var lobby = new LobbyFixture(before: rt =>
        {
            // A landscape game area: the room a larger scale takes.
            (rt.Screen.Width, rt.Screen.Height) = (1080, 1280);
            rt.Store.SetInt(SettingKeys.UiScale, scale);
        });
        OpenOptions(lobby);
        var canvas = lobby.Runtime.Find("Canvas_Lobby")!.GetComponent<Canvas>()!;
        var banner = lobby.Runtime.Find("Ad_Banner_Bottom")!.GetComponent<UiRect>()!.CanvasRect;
        float floor = banner.Y + banner.Height + ClearOfBands.Gap, ceiling = canvas.Bounds.Height;
        var card = lobby.Runtime.Find("Ui_Option")!.FindChild("Card")!.GetComponent<UiRect>()!;
        var view = lobby.Runtime.Find("Ui_Option")!.GetComponent<ScrollView>()!;
        Assert.Equal(scale / 100f, canvas.Zoom, 3);

        var rest = card.CanvasRect;
        Assert.Equal(scrolls, view.MaxOffset > 0);
        if (!scrolls)
        {
            Assert.Equal(0, view.Offset);
            Assert.InRange(rest.Y, floor - 0.01f, ceiling);
            Assert.InRange(rest.Y + rest.Height, floor, ceiling + 0.01f);
            return;
        }
        Assert.Equal(ceiling, rest.Y + rest.Height, 1);
        Assert.True(rest.Y < floor);

        // The wheel over the card, turned well past its end: the card's bottom comes to rest just above the banner.
        var over = UiSystem.ScreenCenterOf(card);
        for (int i = 0; i < 30; i++) lobby.Game.Step(rt => { rt.Input.SetPointer(over, false); rt.Input.AddWheel(-1); });
        var end = card.CanvasRect;
        Assert.Equal(floor, end.Y, 1);
        Assert.Equal(view.MaxOffset, view.Offset, 1);

        // Closed and opened again, it starts from its top.
        lobby.Back();
        lobby.Game.Frames(30);
        OpenOptions(lobby);
        Assert.Equal(ceiling, card.CanvasRect.Y + card.CanvasRect.Height, 1);
    }

    /// <summary>The options button, scrolled into view by the wheel on the lobby's page where the page is taller than the screen, then clicked.</summary>
    static void OpenOptions(LobbyFixture lobby)
    {
        var button = lobby.Find<Button>("Bn_Option");
        for (int i = 0; i < 20 && lobby.Runtime.Ui.HitTest(UiSystem.ScreenCenterOf(button)) != button; i++)
        {
            var middle = new System.Numerics.Vector2(lobby.Runtime.Screen.Width / 2f, lobby.Runtime.Screen.Height / 2f);
            lobby.Game.Step(rt => { rt.Input.SetPointer(middle, false); rt.Input.AddWheel(-1); });
        }
        lobby.Game.Click(button);
        lobby.Game.Frames(30);
    }
}
