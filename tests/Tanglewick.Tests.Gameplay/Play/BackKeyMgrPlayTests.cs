/*
 * Tests how the back key picks a button in the play scene: BackKeyMgrPlay keeps the name of the
 * button that back stands for, and presses it. The nested Scene builds an exit panel and a shop
 * panel with real buttons, whose listeners open and close them. Each test presses back and then
 * checks both the panels and _connectedBackKey, since the name left behind decides what the next
 * press does.
 */
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Play;

public class BackKeyMgrPlayTests
{
    sealed class Scene : IDisposable
    {
        public readonly Rig Rig = new();
        public readonly SceneObject Exit, Shop;
        public readonly BackKeyMgrPlay Keys;
        /// <summary>
        /// Can be set in an object initialiser although that runs after the constructor, because
        /// the key manager gets a lambda that reads the field at each call.
        /// </summary>
        public bool Playing = true;

        public Scene()
        {
            var canvas = Rig.Canvas();
            Exit = UiBuild.Fill(canvas, "Ui_Exit");
            Shop = UiBuild.Fill(canvas, "Ui_Shop");
            var showExit = UiBuild.Button(canvas, BackKeyMgrPlay.ShowExitName, "Pause", Layout.TopRight.Square(100), new ButtonLook(default, default));
            var hideExit = UiBuild.Button(Exit, BackKeyMgrPlay.ContinueName, "Continue", Layout.Centre.Square(100), new ButtonLook(default, default));
            var hideShop = UiBuild.Button(Shop, BackKeyMgrPlay.CloseShopName, "Close", Layout.Centre.Square(100), new ButtonLook(default, default));
            // The scene's own listeners, as the play controller would add them.
            showExit.AddListener(() => Exit.SetActive(true));
            hideExit.AddListener(() => Exit.SetActive(false));
            hideShop.AddListener(() => Shop.SetActive(false));
            // Both panels start hidden, so the pause button is the one back should press at rest.
            Exit.SetActive(false);
            Shop.SetActive(false);
            Keys = Rig.Runtime.CreateObject("BackKeyMgr").AddComponent<BackKeyMgrPlay>();
            Keys._showExit = showExit;
            Keys._hideExit = hideExit;
            Keys._hideShop = hideShop;
            Keys._inPlayOrPause = () => Playing;
            Rig.Frames(1);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void At_rest_back_opens_the_exit_panel_and_back_again_closes_it()
    {
        using var s = new Scene();
        s.Rig.PressBack();
        Assert.True(s.Exit.ActiveSelf);
        Assert.Equal(BackKeyMgrPlay.ContinueName, s.Keys._connectedBackKey);
        s.Rig.PressBack();
        Assert.False(s.Exit.ActiveSelf);
        Assert.Equal(BackKeyMgrPlay.ShowExitName, s.Keys._connectedBackKey);
    }

    [Fact]
    public void With_the_shop_opened_from_play_back_closes_the_shop_and_the_key_returns_to_rest()
    {
        using var s = new Scene();
        s.Shop.SetActive(true);
        // The shop was opened directly, so the manager learns of it by this message; without it
        // back would still stand for the pause button.
        Assert.True(s.Keys.Object.SendMessage("ShowShop"));
        s.Rig.PressBack();
        Assert.False(s.Shop.ActiveSelf);
        Assert.False(s.Exit.ActiveSelf);
        Assert.Equal(BackKeyMgrPlay.ShowExitName, s.Keys._connectedBackKey);
    }

    [Fact]
    public void Outside_play_and_pause_the_key_does_nothing()
    {
        using var s = new Scene { Playing = false };
        s.Rig.PressBack();
        Assert.False(s.Exit.ActiveSelf);
        Assert.Equal(BackKeyMgrPlay.ShowExitName, s.Keys._connectedBackKey);
    }

    [Fact]
    public void A_remembered_button_no_longer_on_screen_falls_back_to_the_resting_button()
    {
        using var s = new Scene();
        // The exit panel was closed by something other than its continue button.
        s.Rig.PressBack();
        s.Exit.SetActive(false);
        s.Rig.PressBack();
        Assert.True(s.Exit.ActiveSelf);
        // The remembered continue button is hidden, so the same press falls through to the pause
        // button and opens the panel again; no press is lost.
        Assert.Equal(BackKeyMgrPlay.ContinueName, s.Keys._connectedBackKey);
    }
}
