/*
 * Builds the shop's object tree in one pass and hands the pieces that must react to purchases over
 * to a ShopMgr on the same root. Build makes the card, then calls Row once per pack and once for
 * ad removal, and each call also registers its row with the card's CardStack. Button presses go to
 * BuyItem or BuyNoAds, which in turn show the two Toast objects and hide the ad removal row
 * through the fields filled in here. The caller gets the root and buttons back in a Parts record.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Ui;

namespace Tanglewick.Lobby;

/// <summary>
/// Builds the shop panel with its <see cref="ShopMgr"/>: four hint packs, ad removal, a close button named
/// "Bn_Close_Shop" (the back key's name for it) and the confirmation and error panels. The panel starts hidden; the
/// scene controller shows it and wires the close button to its own close operation.
/// </summary>
public static class ShopPanel
{
    /// <summary>
    /// PackButtons is in the order of ShopMgr.Packs, so a button's index is also its BuyItem
    /// argument.
    /// </summary>
    public sealed record Parts(SceneObject Root, ShopMgr Shop, Button CloseButton, Button[] PackButtons, Button NoAdsButton);

    /// <summary>
    /// Indexed by pack like ShopMgr.Packs, as is PackNoteIds: a pack added there needs an entry in
    /// both, or Build runs past the end. An empty note means no note label, so its id of 0 is not
    /// used.
    /// </summary>
    static readonly string[] PackNotes = { "Best value", "Popular", "", "" };
    static readonly int[] PackNoteIds = { TextIds.BestValue, TextIds.Popular, 0, 0 };

    public static Parts Build(SceneObject canvas, ShopMgr.GameState scene)
    {
        var root = UiBuild.Shade(canvas, "Ui_Shop");
        root.SetActive(false);
        var shop = root.AddComponent<ShopMgr>();
        // Decides where ShopMgr sends the purchase sound, and whether a bought pack also refreshes
        // the play scene's hint count.
        shop._gameState = scene;

        // The rows stack under the title and the card is as tall as the rows it shows: once ad removal is taken, its row
        // goes and the list closes up.
        var card = UiBuild.Node(root, "Card", Layout.Centre.Sized(660, 960).Moved(0, 20));
        // The card's starting height of 960 matches the full list: 170 on top, five rows of 130,
        // four gaps of 20, the extra 20 before ad removal and 40 at the bottom.
        var stack = card.AddComponent<CardStack>();
        stack._top = 170;
        stack._gap = RowGap;
        stack._bottom = 40;
        UiBuild.FitOnScreen(root, card);
        UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 32);
        UiBuild.Icon(card, "Icon_Shop", Icons.ShopBag(), Layout.TopLeft.Square(88).Moved(40, -36));
        LanguageState.On(UiBuild.Text(card, "Tx_Title", "Shop", Layout.TopLeft.Sized(340, 72).Moved(144, -44), new TextStyle(56, Palette.Text, TextAlign.Left)), TextIds.Shop);
        LanguageState.On(UiBuild.Text(card, "Tx_Sample", "Sample store \u00b7 no real payment is taken", Layout.TopLeft.Sized(460, 34).Moved(144, -106), new TextStyle(24, Palette.TextMuted, TextAlign.Left)), TextIds.ShopSample);
        var close = UiBuild.IconButton(card, "Bn_Close_Shop", Icons.Close(64), Layout.TopRight.Square(76).Moved(-28, -28), Palette.PanelRaised);

        var gem = Icons.Gem(96);
        var packs = new Button[ShopMgr.Packs.Count];
        for (int i = 0; i < packs.Length; i++)
        {
            // Each listener needs its own copy: the loop variable is shared, so after the loop
            // every button would ask for pack 4, which does not exist.
            int what = i;
            var row = Row(stack, $"Pack_{i}");
            UiBuild.Icon(row, "Icon", gem, Layout.Left.Square(84).Moved(24, 0));
            // With a note the amount moves up by 16 to leave room below it; without one it stays
            // centred in the row.
            LanguageState.On(UiBuild.Text(row, "Tx_Amount", $"{ShopMgr.Packs[i]} hints", Layout.Left.Sized(280, 52).Moved(128, PackNotes[i].Length > 0 ? 16 : 0), new TextStyle(40, Palette.Text, TextAlign.Left)), TextIds.HintPack(i));
            if (PackNotes[i].Length > 0)
                LanguageState.On(UiBuild.Text(row, "Tx_Note", PackNotes[i], Layout.Left.Sized(280, 32).Moved(128, -26), new TextStyle(24, Palette.Accent, TextAlign.Left)), PackNoteIds[i]);
            packs[i] = LanguageState.OnCaption(UiBuild.Button(row, $"Bn_Buy_{i}", "Get", Layout.Right.Sized(150, 80).Moved(-20, 0), Looks.Primary), TextIds.Get);
            packs[i].AddListener(() => shop.BuyItem(what));
        }

        var noAdsRow = Row(stack, "Bn_NoAds");
        stack._extraGap[noAdsRow.GetComponent<UiRect>()!] = RowGap; // set apart from the packs
        UiBuild.Icon(noAdsRow, "Icon", Icons.Close(64), Layout.Left.Square(56).Moved(38, 0)).Color = Palette.Danger;
        LanguageState.On(UiBuild.Text(noAdsRow, "Tx_Title", "Remove ads", Layout.Left.Sized(300, 52).Moved(128, 16), new TextStyle(40, Palette.Text, TextAlign.Left)), TextIds.RemoveAds);
        LanguageState.On(UiBuild.Text(noAdsRow, "Tx_Note", "Hint videos stay available", Layout.Left.Sized(300, 32).Moved(128, -26), new TextStyle(24, Palette.TextMuted, TextAlign.Left)), TextIds.RemoveAdsNote);
        var noAds = LanguageState.OnCaption(UiBuild.Button(noAdsRow, "Bn_Buy_NoAds", "Get", Layout.Right.Sized(150, 80).Moved(-20, 0), Looks.Primary), TextIds.Get);
        noAds.AddListener(shop.BuyNoAds);
        // The whole row is handed over, not just its button, so CheckPurchased hides the icon and
        // texts too.
        shop._bnNoAds = noAdsRow;

        // ShopMgr skips a panel that is null, so without these two assignments a purchase would
        // end with no message.
        shop._uiPurchaseComplete = Toast(root, "Ui_PurchaseComplete", "Purchase complete", TextIds.PurchaseComplete, Icons.Coin(96), Palette.Success);
        shop._uiPurchaseError = Toast(root, "Ui_PurchaseError", "Purchase failed", TextIds.PurchaseFailed, Icons.Close(64), Palette.Danger);
        return new Parts(root, shop, close, packs, noAds);
    }

    const float RowGap = 20;

    /// <summary>
    /// Rows are listed in the order of the calls. The parent must be the stack's own object,
    /// because CheckPurchased looks for the CardStack on the hidden row's parent.
    /// </summary>
    static SceneObject Row(CardStack stack, string name)
    {
        var row = UiBuild.Node(stack.Object, name, Layout.Top.Sized(600, 130));
        UiBuild.Paint(row, Palette.PanelRaised, ImageShape.Rounded, 22);
        stack._rows.Add(row.GetComponent<UiRect>()!);
        return row;
    }

    /// <summary>
    /// Hangs from the root rather than the card, so it is not one of the stacked rows, and stays
    /// hidden until a ShopMgr routine shows it.
    /// </summary>
    static SceneObject Toast(SceneObject root, string name, string text, int textId, Sprite icon, Color edge)
    {
        var toast = UiBuild.Node(root, name, Layout.Centre.Sized(520, 200));
        var image = UiBuild.Paint(toast, Palette.BackgroundDeep, ImageShape.Rounded, 28);
        image.OutlineWidth = 4;
        image.OutlineColor = edge;
        UiBuild.Icon(toast, "Icon", icon, Layout.Left.Square(96).Moved(36, 0));
        LanguageState.On(UiBuild.Text(toast, "Tx_Message", text, Layout.Left.Sized(340, 60).Moved(150, 0), new TextStyle(40, Palette.Text, TextAlign.Left)), textId);
        toast.SetActive(false);
        return toast;
    }
}
