using Tanglewick.Engine.Ui;
using Tanglewick.Rules;

namespace Tanglewick.Tests.Lobby;

/// <summary>The shop's list once ad removal is taken: its row goes and the card closes up under the last pack.</summary>
public sealed class ShopLayoutTests
{
    [Theory]
    [InlineData(false)] // bought now, with the shop open
    [InlineData(true)]  // bought on an earlier visit
    public void Without_the_ad_removal_row_the_card_ends_under_the_last_pack(bool boughtBefore)
    {
        using var lobby = new LobbyFixture(rt =>
        {
            if (boughtBefore) rt.Store.SetString(StoreKeys.NoAds, StoreKeys.YesNo(true));
        });
        lobby.Game.Click(lobby.Find<Button>("Bn_Shop"));
        lobby.Game.Frames(30);
        var card = lobby.Runtime.Find("Ui_Shop")!.FindChild("Card")!;
        var noAds = card.FindChild("Bn_NoAds")!;
        if (!boughtBefore)
        {
            Assert.True(noAds.ActiveSelf);
            float tall = Rect(card).Height;
            lobby.Game.Click(lobby.Find<Button>("Bn_Buy_NoAds"));
            lobby.Game.Frames(2);
            Assert.Equal(tall - Rect(noAds).Height - 40, Rect(card).Height, 0.5f);
        }
        Assert.False(noAds.ActiveSelf);
        var last = card.FindChild("Pack_3")!;
        Assert.Equal(Bottom(last) - 40, Bottom(card), 0.5f);

        // Closed and opened again, it stays closed up.
        lobby.Game.Click(lobby.Find<Button>("Bn_Close_Shop"));
        lobby.Game.Frames(30);
        lobby.Game.Click(lobby.Find<Button>("Bn_Shop"));
        lobby.Game.Frames(30);
        Assert.Equal(Bottom(last) - 40, Bottom(card), 0.5f);
    }

    static Rect Rect(Tanglewick.Engine.Scene.SceneObject o) => o.GetComponent<UiRect>()!.CanvasRect;

    static float Bottom(Tanglewick.Engine.Scene.SceneObject o) => Rect(o).Y;
}
