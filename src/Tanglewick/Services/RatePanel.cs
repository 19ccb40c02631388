/*
 * Builds the rating prompt as two linked halves: a RateMgr on an object of its own, and a panel
 * under the given canvas that starts hidden. The buttons call the manager, and the manager holds
 * the panel, so ShowRate can open it after its delay and RateIt or HideRate can close it.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>Builds <see cref="RateMgr"/> on an object of its own and its prompt panel, with the rate and close buttons wired.</summary>
public static class RatePanel
{
    public sealed record Parts(RateMgr Rate, SceneObject Panel, Button RateButton, Button CloseButton);

    public static Parts Build(SceneObject canvas)
    {
        // Checked first, so a canvas outside a live scene throws before any object is created.
        var runtime = canvas.Runtime ?? throw new InvalidOperationException("panels are built in a live scene");
        var rate = runtime.CreateObject(RateMgr.ObjectName).AddComponent<RateMgr>();

        var panel = UiBuild.Shade(canvas, "Ui_Rate");
        var card = UiBuild.Node(panel, "Card", Layout.Centre.Sized(620, 640));
        UiBuild.FitOnScreen(panel, card);
        UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 32);
        var star = Icons.StarFilled(96);
        // Subtracting 2 centres the five stars: i = 0 to 4 gives offsets -192, -96, 0, 96 and 192,
        // and a step of 96 leaves 8 between stars 88 wide.
        for (int i = 0; i < 5; i++) UiBuild.Icon(card, $"Icon_Star_{i}", star, Layout.Top.Square(88).Moved((i - 2) * 96, -60));
        Localisation.LanguageState.On(UiBuild.Text(card, "Tx_Title", "Enjoying Tanglewick?", Layout.Top.Sized(560, 70).Moved(0, -200), new TextStyle(50, Palette.Text)), Localisation.TextIds.RateTitle);
        Localisation.LanguageState.On(UiBuild.Text(card, "Tx_Body", "A rating in the store helps other puzzle fans find the game.", Layout.Top.Sized(520, 108).Moved(0, -276), new TextStyle(30, Palette.TextMuted)), Localisation.TextIds.RateBody);
        var rateButton = Localisation.LanguageState.OnCaption(UiBuild.Button(card, "Bn_Rate", "Rate now", Layout.Bottom.Sized(360, 96).Moved(0, 150), Looks.Primary), Localisation.TextIds.RateNow);
        var closeButton = Localisation.LanguageState.OnCaption(UiBuild.Button(card, "Bn_Close_Rate", "Not now", Layout.Bottom.Sized(360, 84).Moved(0, 40), Looks.Secondary with { FontSize = 30 }), Localisation.TextIds.NotNow);
        rateButton.AddListener(rate.RateIt);
        closeButton.AddListener(rate.HideRate);
        panel.AddComponent<ClosedByBack>()._close = closeButton;
        panel.SetActive(false);

        // RateMgr skips a null panel silently, so without this link the prompt would never open
        // and neither button would close it.
        rate._uiRate = panel;
        return new Parts(rate, panel, rateButton, closeButton);
    }
}
