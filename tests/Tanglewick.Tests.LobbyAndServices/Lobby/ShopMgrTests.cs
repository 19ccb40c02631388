/*
 * Exercises the shop panel as built for the lobby and for the play scene: hint packs, ad removal,
 * refused purchases and the timed result panels. Shop prepares a Rig with a hint count, a
 * recording controller and an active panel. The tests then press buttons or call ShopMgr directly,
 * and check the store, the result panels and the messages the controller received. Time passes
 * only when a test advances the rig, so closing times can be checked from both sides.
 */
using Tanglewick.Lobby;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Lobby;

public class ShopMgrTests
{
    /// <summary>
    /// The caller owns the returned Rig and must dispose it, which is why each test puts it in a
    /// using variable. The controller is made for the scene that matches the panel, so messages
    /// sent to it can be recorded.
    /// </summary>
    static (Rig, ShopPanel.Parts, Recorder) Shop(ShopMgr.GameState scene, int hints = 5)
    {
        var rig = new Rig();
        rig.Runtime.Store.SetInt("Hint", hints);
        var controller = rig.Controller(scene == ShopMgr.GameState.Play ? SceneNames.Play : SceneNames.Lobby);
        var parts = ShopPanel.Build(rig.Canvas(), scene);
        parts.Root.SetActive(true);
        rig.Frames(1);
        return (rig, parts, controller);
    }

    /// <summary>
    /// Counting from the 5 hints that Shop stores, packs 0 to 3 add 800, 300, 60 and 20.
    /// </summary>
    [Theory]
    [InlineData(ShopMgr.GameState.Play, 0, 805)]
    [InlineData(ShopMgr.GameState.Play, 1, 305)]
    [InlineData(ShopMgr.GameState.Lobby, 2, 65)]
    [InlineData(ShopMgr.GameState.Lobby, 3, 25)]
    public void A_pack_button_adds_its_hints_and_confirms_with_the_purchase_sound(ShopMgr.GameState scene, int pack, int expected)
    {
        var (rig, parts, controller) = Shop(scene);
        using var _ = rig;
        rig.Click(parts.PackButtons[pack]);
        Assert.Equal(expected, rig.Runtime.Store.GetInt("Hint"));
        Assert.True(parts.Shop._uiPurchaseComplete!.ActiveSelf);

        // Only the play scene is told to refresh its hint count, and that message comes before the
        // sound.
        var expectedMessages = scene == ShopMgr.GameState.Play ? new[] { "UpdateHintCount", "PlaySfx 1" } : new[] { "PlaySfx 1" };
        rig.Seconds(0.1f);
        Assert.Equal(expectedMessages, controller.Messages);
        // The panel is still up after 0.1 + 1.44 = 1.54 seconds and gone at 1.64, so changing its
        // duration means changing these steps too.
        rig.Seconds(1.44f);
        Assert.True(parts.Shop._uiPurchaseComplete.ActiveSelf);
        rig.Seconds(0.1f);
        Assert.False(parts.Shop._uiPurchaseComplete.ActiveSelf);
    }

    [Fact]
    public void An_unknown_pack_adds_nothing_but_still_confirms()
    {
        var (rig, parts, _) = Shop(ShopMgr.GameState.Play);
        using var __ = rig;
        parts.Shop.BuyItem(7);
        Assert.Equal(5, rig.Runtime.Store.GetInt("Hint"));
        Assert.True(parts.Shop._uiPurchaseComplete!.ActiveSelf);
        Assert.Contains(rig.Log.Lines, l => l.Text == "BuyItem: there is no hint pack 7");
    }

    [Theory]
    [InlineData(ShopMgr.GameState.Lobby)]
    [InlineData(ShopMgr.GameState.Play)]
    public void Ad_removal_hides_its_button_and_the_banners_for_good(ShopMgr.GameState scene)
    {
        var (rig, parts, _) = Shop(scene);
        using var __ = rig;
        // With no load time the banner is visible after a single frame, which gives the purchase
        // something to hide.
        rig.Runtime.Resources.SetText("Settings/AdStandIn", "{ \"loadSeconds\": 0 }");
        var ads = AdMobManager.Ensure(rig.Runtime);
        rig.Frames(1);
        Assert.True(ads.BannerA!.IsVisible);

        rig.Click(parts.NoAdsButton);
        Assert.Equal("True", rig.Runtime.Store.GetString("NoAds"));
        Assert.False(parts.Shop._bnNoAds!.ActiveSelf);
        Assert.False(ads.BannerA.IsVisible);

        // Any later shop, in either scene, starts with the button hidden.
        var later = ShopPanel.Build(rig.Canvas("Later"), ShopMgr.GameState.Lobby);
        later.Root.SetActive(true);
        rig.Frames(1);
        Assert.False(later.Shop._bnNoAds!.ActiveSelf);
    }

    [Fact]
    public void A_refused_purchase_shows_the_error_panel_and_grants_nothing()
    {
        var (rig, parts, controller) = Shop(ShopMgr.GameState.Play);
        using var _ = rig;
        // Set after the panel is already running, so this relies on the setting being looked up no
        // earlier than the purchase.
        rig.Runtime.Resources.SetText("Settings/StoreStandIn", "{ \"purchasesSucceed\": false }");
        parts.Shop.BuyItem(0);
        parts.Shop.BuyNoAds();
        Assert.Equal(5, rig.Runtime.Store.GetInt("Hint"));
        // The key may be absent here, so the test only rules out "True" and does not expect
        // "False".
        Assert.NotEqual("True", rig.Runtime.Store.GetString("NoAds"));
        Assert.True(parts.Shop._uiPurchaseError!.ActiveSelf);
        Assert.False(parts.Shop._uiPurchaseComplete!.ActiveSelf);
        rig.Seconds(1.6f);
        Assert.False(parts.Shop._uiPurchaseError.ActiveSelf);
        Assert.Empty(controller.Messages);
    }

    [Fact]
    public void Closing_the_shop_while_it_confirms_does_not_leave_the_confirmation_up_for_next_time()
    {
        var (rig, parts, _) = Shop(ShopMgr.GameState.Play);
        using var __ = rig;
        parts.Shop.BuyItem(3);
        // Half a second is well inside the confirmation's time, so it is still up when the shop
        // closes. No frame runs between the two SetActive calls, so switching the root off and on
        // must itself clear it.
        rig.Seconds(0.5f);
        parts.Root.SetActive(false);
        parts.Root.SetActive(true);
        Assert.False(parts.Shop._uiPurchaseComplete!.ActiveSelf);
    }
}
