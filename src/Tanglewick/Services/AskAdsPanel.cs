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
    public sealed record Parts(SceneObject Panel, Button WatchButton, Button CloseButton);

    public static Parts Build(SceneObject canvas)
    {
        var panel = UiBuild.Shade(canvas, "Ui_AskAds");
        var card = UiBuild.Node(panel, "Card", 0.5f, 0.5f, 0, 0, 620, 660);
        UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 32);
        UiBuild.Icon(card, "Icon_Hint", Icons.HintBulb(160), 0.5f, 1, 0, -30, 150, 150);
        UiBuild.Text(card, "Tx_Title", "Need a hint?", 54, Palette.Text, 0.5f, 1, 0, -200, 560, 70);
        UiBuild.Text(card, "Tx_Body", "Watch a short video and the way to the goal shows for a few seconds.", 30, Palette.TextMuted, 0.5f, 1, 0, -300, 520, 110);
        var watch = UiBuild.Button(card, "Bn_WatchAd", "Watch video", 0.5f, 0, 0, 150, 380, 96, Palette.Accent, Palette.TextDark, Icons.Play(64));
        var close = UiBuild.Button(card, "Bn_Close_AskAds", "No thanks", 0.5f, 0, 0, 40, 380, 84, Palette.PanelRaised, Palette.Text, fontSize: 30);
        panel.SetActive(false);
        return new Parts(panel, watch, close);
    }
}
