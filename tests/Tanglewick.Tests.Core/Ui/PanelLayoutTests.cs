using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Services;
using Tanglewick.Services.Ads;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Ui;

/// <summary>
/// Every button of every panel built here can be pressed: it lies on the screen and nothing covers its centre.
/// With TANGLEWICK_UI_DUMP set to a folder, each panel is also drawn roughly as a PNG for a look.
/// </summary>
public class PanelLayoutTests
{
    public static TheoryData<string> Panels => new() { "shop", "rate", "level_clear", "ask_ads", "ad_banners", "ad_interstitial", "ad_video" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_button_is_on_screen_and_uncovered(string panel)
    {
        using var rig = new Rig();
        var canvas = rig.Canvas();
        var background = rig.Runtime.CreateObject("Background", canvas);
        background.AddComponent<UiRect>().Stretch();
        background.AddComponent<Image>().Color = Tanglewick.Art.Palette.Background;
        var root = Build(rig, canvas, panel);
        root.SetActive(true);
        rig.Frames(2);

        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var centre = UiSystem.ScreenCenterOf(button);
            Assert.InRange(centre.X, 0, rig.Runtime.Screen.Width);
            Assert.InRange(centre.Y, 0, rig.Runtime.Screen.Height);
            Assert.Same(button, rig.Runtime.Ui.HitTest(centre));
        }

        if (Environment.GetEnvironmentVariable("TANGLEWICK_UI_DUMP") is { } folder)
        {
            Directory.CreateDirectory(folder);
            UiPreview.WritePng(rig.Runtime, Path.Combine(folder, panel + ".png"));
        }
    }

    static SceneObject Build(Rig rig, SceneObject canvas, string panel)
    {
        switch (panel)
        {
            case "shop": return ShopPanel.Build(canvas, ShopMgr.GameState.Play).Root;
            case "rate": return RatePanel.Build(canvas).Panel;
            case "level_clear": return LevelClearPanel.Build(canvas).Panel;
            case "ask_ads": return AskAdsPanel.Build(canvas).Panel;
        }
        rig.Runtime.Resources.SetText("Settings/AdStandIn", "{ \"loadSeconds\": 0, \"interstitialCloseAfterSeconds\": 0 }");
        rig.Runtime.Store.SetInt("Maze_0_11", 0);
        var ads = AdMobManager.Ensure(rig.Runtime);
        rig.Frames(1);
        var service = AdStandIn.Of(rig.Runtime);
        switch (panel)
        {
            case "ad_banners":
                ads.ShowBannerAdB();
                // Banners take no buttons of their own; a dummy on each keeps the check meaningful about their place.
                foreach (var banner in new[] { "Ad_Banner_Bottom", "Ad_Rectangle_Top" }) rig.Runtime.Find(banner)!.AddComponent<Button>();
                break;
            case "ad_interstitial": ads.ShowInterstitialAd(); break;
            case "ad_video": ads.ShowRewardAd(); break;
        }
        return service.Canvas;
    }
}
