using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// Builds the play scene's hint offer (the stage play controller's <c>_uiAskAds</c>): a rewarded video shows the maze's
/// way out for a few seconds. The scene wires "Watch video" to the controller's <c>OkSeeAds</c> and "No thanks" to its
/// <c>HideAskSeeAds</c>. It starts hidden.
/// </summary>
public static class AskAdsPanel
{
    public sealed record Parts(SceneObject Panel, Button WatchButton, Button UseHintButton, Button CloseButton);

    /// <summary>The card's height without the "Use a hint" button, and with it above the video button.</summary>
    const float PlainHeight = 660, GrownHeight = 780;

    public static Parts Build(SceneObject canvas)
    {
        var panel = UiBuild.Shade(canvas, "Ui_AskAds");
        var card = UiBuild.Node(panel, "Card", Layout.Centre.Sized(620, PlainHeight));
        UiBuild.FitOnScreen(panel, card);
        UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 32);
        UiBuild.Icon(card, "Icon_Hint", Icons.HintBulb(160), Layout.Top.Square(150).Moved(0, -30));
        Localisation.LanguageState.On(UiBuild.Text(card, "Tx_Title", "Need a hint?", Layout.Top.Sized(560, 70).Moved(0, -200), new TextStyle(54, Palette.Text)), Localisation.TextIds.NeedHint);
        Localisation.LanguageState.On(UiBuild.Text(card, "Tx_Body", "Watch a short video and the way to the goal shows for a few seconds.", Layout.Top.Sized(520, 110).Moved(0, -300), new TextStyle(30, Palette.TextMuted)), Localisation.TextIds.NeedHintBody);
        var watch = Localisation.LanguageState.OnCaption(UiBuild.Button(card, "Bn_WatchAd", "Watch video", Layout.Bottom.Sized(380, 96).Moved(0, 150), Looks.Primary.WithIcon(Icons.Play(64))), Localisation.TextIds.WatchVideo);
        var use = UiBuild.Button(card, "Bn_UseHint", "", Layout.Bottom.Sized(380, 96).Moved(0, 266), Looks.Secondary.WithIcon(Icons.HintBulb(64)));
        var close = Localisation.LanguageState.OnCaption(UiBuild.Button(card, "Bn_Close_AskAds", "No thanks", Layout.Bottom.Sized(380, 84).Moved(0, 40), Looks.Secondary with { FontSize = 30 }), Localisation.TextIds.NoThanks);

        var offer = panel.AddComponent<HintOffer>();
        offer._card = card.GetComponent<Engine.Ui.UiRect>();
        offer._bnUseHint = use.Object;
        offer._txUseHint = UiBuild.Text(use.Object, "Label", "", Layout.Centre.Sized(270, 88).Moved(45, 0), new TextStyle(32, Palette.Text));
        offer._plainHeight = PlainHeight;
        offer._grownHeight = GrownHeight;
        panel.AddComponent<ClosedByBack>()._close = close;
        panel.SetActive(false);
        return new Parts(panel, watch, use, close);
    }
}
