/*
 * Checks that dialog cards keep clear of the advertising banners, in the lobby and in the play
 * scene. Each test starts a real scene, opens a panel by clicking its buttons, lets frames pass
 * and compares rectangles in canvas units. Y grows upwards, so a card's Y is its bottom edge and a
 * banner's Y plus its height is its top. One test also hides the banner and expects the card to
 * come back down.
 */
using Tanglewick.Engine.Ui;
using Tanglewick.Services;
using Tanglewick.Services.GameServices;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Lobby;
using Tanglewick.Tests.Play;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Ui;

/// <summary>The panels of the lobby and the play scene and the service screens, opened by clicks: each card lies between the banners showing.</summary>
public sealed class BandLayoutTests
{
    // The buttons clicked one after another, and the panel whose card is checked.
    public static TheoryData<string[], string> Panels => new()
    {
        { new[] { "Bn_Option" }, "Ui_Option" },
        { new[] { "Bn_Achieve" }, "Ui_Achieve" },
        { new[] { "Bn_Info" }, "Ui_Info" },
        { new[] { "Bn_Shop" }, "Ui_Shop" },
        { new[] { "Bn_GameServices" }, "Ui_GameServices" },
        { new[] { "Bn_GameServices", "Bn_ServiceAchievements" }, "Gs_SignIn" },
        { new[] { "Bn_GameServices", "Bn_ServiceAchievements", "Bn_SignIn", "Bn_ServiceAchievements" }, "Gs_Achievements" },
        { new[] { "Bn_GameServices", "Bn_Leaderboard", "Bn_SignIn", "Bn_Leaderboard" }, "Gs_Leaderboard" },
        { new[] { "Bn_GameServices", "Bn_SavedGames", "Bn_SignIn", "Bn_SavedGames" }, "Gs_SelectSavedGame" },
    };

    /// <summary>
    /// A service button shows the sign-in screen first. The longer click lists therefore sign in
    /// and press the same button again to reach the screen wanted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_card_lies_above_the_bottom_banner_and_on_screen(string[] clicks, string panel)
    {
        using var lobby = SignedInLobby();
        var banner = lobby.Runtime.Find("Ad_Banner_Bottom")!.GetComponent<UiRect>()!.CanvasRect;
        foreach (var name in clicks)
        {
            // Two frames after each click let the next button come up before it is looked for.
            lobby.Game.Click(lobby.Find<Button>(name));
            lobby.Game.Frames(2);
        }
        // The saved games are listed by the services' worker thread: the screen comes up when the list is in. Frames go
        // on a moment apart until then, however long the worker waits for a core on a loaded machine.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The loop gives up after 20 s without failing; a panel still missing then makes Card
        // throw with its name.
        while (lobby.Runtime.Find(panel) == null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            lobby.Game.Frames(1);
            Thread.Sleep(1);
        }
        lobby.Game.Frames(30);

        var card = Card(lobby, panel);
        // The banner's parent holds the canvas, whose height is the top of the screen in the same
        // units as the card.
        float top = lobby.Runtime.Find("Ad_Banner_Bottom")!.Parent!.GetComponent<Canvas>()!.Bounds.Height;
        // The card must leave ClearOfBands.Gap above the banner, not merely avoid touching it;
        // 0.01 allows for float rounding.
        Assert.True(card.Y >= banner.Y + banner.Height + ClearOfBands.Gap - 0.01f, $"{panel}: card bottom {card.Y} in the banner (top {banner.Y + banner.Height})");
        Assert.True(card.Y + card.Height <= top, $"{panel}: card top {card.Y + card.Height} off the screen ({top})");
    }

    [Fact]
    public void The_services_achievements_card_goes_back_to_its_rest_when_the_banner_goes_and_keeps_every_row_above_its_button()
    {
        using var lobby = SignedInLobby();
        lobby.Game.Click(lobby.Find<Button>("Bn_GameServices"));
        lobby.Game.Frames(2);
        // The first click brings up sign-in, the second signs in, and the third opens the
        // achievements.
        foreach (var name in new[] { "Bn_ServiceAchievements", "Bn_SignIn", "Bn_ServiceAchievements" })
        {
            lobby.Game.Click(lobby.Find<Button>(name));
            lobby.Game.Frames(2);
        }
        lobby.Game.Frames(30);
        var screen = GameServicesClient.Find(lobby.Runtime)!.AchievementScreen!;
        var close = screen.Close.GetComponent<UiRect>()!.CanvasRect;
        var last = screen.Rows[^1].Root.GetComponent<UiRect>()!.CanvasRect;
        // The last row is the lowest. Its bottom edge must not go below the top of the close
        // button, also while the card is raised by the banner.
        Assert.True(last.Y >= close.Y + close.Height, $"the last row ({last.Y}) runs into the close button ({close.Y + close.Height})");
        // Measured while the banner still shows, so that there is a raised position to compare
        // with after it is hidden.
        var up = Card(lobby, "Gs_Achievements");

        AdMobManager.Find(lobby.Runtime)!.BannerA!.Hide();
        lobby.Game.Frames(1);
        var rest = Card(lobby, "Gs_Achievements");
        Assert.True(rest.Y < up.Y, "the card stays raised with no banner under it");
        // At rest the card's centre is at half the screen's height, within one pixel. This is
        // measured on the screen, not in canvas units like the rectangles above.
        Assert.Equal(lobby.Runtime.Screen.Height / 2f, UiSystem.ScreenCenterOf(screen.Root.FindChild("Card")!.GetComponent<UiRect>()!).Y, 1f);
    }

    // The play scene's panels, each opened by its top-bar button; the pause panel brings the top rectangle up too.
    public static TheoryData<string, string> PlayPanels => new()
    {
        { Tanglewick.Play.BackKeyMgrPlay.ShowExitName, "Ui_Pause" },
        { "Bn_Shop", "Ui_Shop" },
        { "Bn_Hint", "Ui_AskAds" },
    };

    /// <summary>
    /// The buttons are clicked in a running maze, where an advertisement may stand above the card
    /// as well as below it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayPanels))]
    public void Each_play_panel_lies_between_the_banners_showing(string button, string panel)
    {
        using var play = new PlaySceneFixture(TestMaps.Perfect(7, 9, 3));
        Assert.True(play.RunUntilPlay());
        play.Game.Click(play.Runtime.Find(button)!.GetComponent<Button>()!);
        play.Game.Frames(30);
        var root = play.Runtime.Find(panel)!;
        // The card is looked for as a direct child first and then deeper, since not every panel
        // has it at the same depth.
        var card = (root.FindChild("Card") ?? root.FindDescendant("Card")!).GetComponent<UiRect>()!.CanvasRect;
        var floor = play.Runtime.Find("Ad_Banner_Bottom")!.GetComponent<UiRect>()!.CanvasRect;
        Assert.True(card.Y >= floor.Y + floor.Height + ClearOfBands.Gap - 0.01f, $"{panel}: card bottom {card.Y} in the banner");
        // The top rectangle is not up for every panel, so the upper limit is checked only when it
        // is found. The else branch keeps the pause case from passing without that check.
        if (play.Runtime.Find("Ad_Rectangle_Top") is { } top)
        {
            var ad = top.GetComponent<UiRect>()!.CanvasRect;
            Assert.True(card.Y + card.Height <= ad.Y - ClearOfBands.Gap + 0.01f, $"{panel}: card top {card.Y + card.Height} under the ad ({ad.Y})");
        }
        else Assert.NotEqual(Tanglewick.Play.BackKeyMgrPlay.ShowExitName, button); // the pause panel shows the ad
    }

    /// <summary>
    /// Only the profile is prepared here, written before the lobby starts. The player still has to
    /// press Bn_SignIn, as the click lists above do.
    /// </summary>
    static LobbyFixture SignedInLobby()
    {
        var data = Repo.TempFolder();
        Directory.CreateDirectory(Path.Combine(data, "game-services"));
        File.WriteAllText(Path.Combine(data, "game-services", GameServicesClient.ProfileFile), "{\"name\":\"Ada\"}");
        return new LobbyFixture(rt => rt.App.PersistentDataPath = data);
    }

    /// <summary>
    /// Fails with the panel's name if it is missing or inactive, so a click that opened nothing is
    /// not taken for a layout fault.
    /// </summary>
    static Rect Card(LobbyFixture lobby, string panel)
    {
        var root = lobby.Runtime.Find(panel) ?? throw new InvalidOperationException($"no panel {panel} showing");
        Assert.True(root.ActiveInHierarchy, $"{panel} is not showing");
        var card = root.FindChild("Card") ?? root.FindDescendant("Card")!;
        return card.GetComponent<UiRect>()!.CanvasRect;
    }
}
