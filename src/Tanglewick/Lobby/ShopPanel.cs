using Tanglewick.Art;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Ui;

namespace Tanglewick.Lobby;

/// <summary>
/// Builds the shop panel with its <see cref="ShopMgr"/>: four hint packs, ad removal, a close button named
/// "Bn_Close_Shop" (the back key's name for it) and the confirmation and error panels. The panel starts hidden; the
/// scene controller shows it and wires the close button to its own close operation.
/// </summary>
public static class ShopPanel
{
    public sealed record Parts(SceneObject Root, ShopMgr Shop, Button CloseButton, Button[] PackButtons, Button NoAdsButton);

    static readonly string[] PackNotes = { "Best value", "Popular", "", "" };

    public static Parts Build(SceneObject canvas, ShopMgr.GameState scene)
    {
        var root = UiBuild.Shade(canvas, "Ui_Shop");
        root.SetActive(false);
        var shop = root.AddComponent<ShopMgr>();
        shop._gameState = scene;

        var card = UiBuild.Node(root, "Card", 0.5f, 0.5f, 0, 20, 660, 960);
        UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 32);
        UiBuild.Icon(card, "Icon_Shop", Icons.ShopBag(), 0, 1, 40, -36, 88, 88);
        UiBuild.Text(card, "Tx_Title", "Shop", 56, Palette.Text, 0, 1, 144, -44, 340, 72, TextAlign.Left);
        UiBuild.Text(card, "Tx_Sample", "Sample store \u00b7 no real payment is taken", 24, Palette.TextMuted, 0, 1, 144, -106, 460, 34, TextAlign.Left);
        var close = UiBuild.IconButton(card, "Bn_Close_Shop", Icons.Close(64), 1, 1, -28, -28, 76, Palette.PanelRaised);

        var gem = Icons.Gem(96);
        var packs = new Button[ShopMgr.Packs.Count];
        for (int i = 0; i < packs.Length; i++)
        {
            int what = i;
            var row = Row(card, $"Pack_{i}", -170 - i * 150);
            UiBuild.Icon(row, "Icon", gem, 0, 0.5f, 24, 0, 84, 84);
            UiBuild.Text(row, "Tx_Amount", $"{ShopMgr.Packs[i]} hints", 40, Palette.Text, 0, 0.5f, 128, PackNotes[i].Length > 0 ? 16 : 0, 280, 52, TextAlign.Left);
            if (PackNotes[i].Length > 0)
                UiBuild.Text(row, "Tx_Note", PackNotes[i], 24, Palette.Accent, 0, 0.5f, 128, -26, 280, 32, TextAlign.Left);
            packs[i] = UiBuild.Button(row, $"Bn_Buy_{i}", "Get", 1, 0.5f, -20, 0, 150, 80, Palette.Accent, Palette.TextDark);
            packs[i].AddListener(() => shop.BuyItem(what));
        }

        var noAdsRow = Row(card, "Bn_NoAds", -170 - packs.Length * 150 - 20);
        UiBuild.Icon(noAdsRow, "Icon", Icons.Close(64), 0, 0.5f, 38, 0, 56, 56).Color = Palette.Danger;
        UiBuild.Text(noAdsRow, "Tx_Title", "Remove ads", 40, Palette.Text, 0, 0.5f, 128, 16, 300, 52, TextAlign.Left);
        UiBuild.Text(noAdsRow, "Tx_Note", "Hint videos stay available", 24, Palette.TextMuted, 0, 0.5f, 128, -26, 300, 32, TextAlign.Left);
        var noAds = UiBuild.Button(noAdsRow, "Bn_Buy_NoAds", "Get", 1, 0.5f, -20, 0, 150, 80, Palette.Accent, Palette.TextDark);
        noAds.AddListener(shop.BuyNoAds);
        shop._bnNoAds = noAdsRow;

        shop._uiPurchaseComplete = Toast(root, "Ui_PurchaseComplete", "Purchase complete", Icons.Coin(96), Palette.Success);
        shop._uiPurchaseError = Toast(root, "Ui_PurchaseError", "Purchase failed", Icons.Close(64), Palette.Danger);
        return new Parts(root, shop, close, packs, noAds);
    }

    static SceneObject Row(SceneObject card, string name, float y)
    {
        var row = UiBuild.Node(card, name, 0.5f, 1, 0, y, 600, 130);
        UiBuild.Paint(row, Palette.PanelRaised, ImageShape.Rounded, 22);
        return row;
    }

    static SceneObject Toast(SceneObject root, string name, string text, Sprite icon, Color edge)
    {
        var toast = UiBuild.Node(root, name, 0.5f, 0.5f, 0, 0, 520, 200);
        var image = UiBuild.Paint(toast, Palette.BackgroundDeep, ImageShape.Rounded, 28);
        image.OutlineWidth = 4;
        image.OutlineColor = edge;
        UiBuild.Icon(toast, "Icon", icon, 0, 0.5f, 36, 0, 96, 96);
        UiBuild.Text(toast, "Tx_Message", text, 40, Palette.Text, 0, 0.5f, 150, 0, 340, 60, TextAlign.Left);
        toast.SetActive(false);
        return toast;
    }
}
