using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// The controls page over the settings page: a row per action with its name, the button holding its key (press it,
/// then the new key), the keys and pad buttons it always has, and the button holding its pad button (press it, then the
/// new button on the pad); a line for what happened; "Reset to defaults".
/// </summary>
public static class ControlsPanel
{
    public const string OpenName = "Bn_Controls";
    public const string CloseName = "Bn_Close_Controls";

    const float RowPitch = 76, FirstRow = -172;

    public sealed record Parts(SceneObject Root, Button Close, ControlsPage Page, Button Reset);

    public static Parts Build(SceneObject canvas)
    {
        var (root, card, close) = LobbyPanels.Panel(canvas, "Ui_Controls", CloseName, TextIds.Controls, "Controls", 1120, () => { });
        close.AddListener(() => root.SetActive(false));
        var page = card.AddComponent<ControlsPage>();

        var muted = new TextStyle(24, Palette.TextMuted);
        LanguageState.On(UiBuild.Text(card, "Tx_KeyColumn", "Key", Layout.TopLeft.Sized(120, 34).Moved(248, -128), muted), TextIds.KeyColumn);
        LanguageState.On(UiBuild.Text(card, "Tx_AlwaysColumn", "Always", Layout.TopLeft.Sized(140, 34).Moved(370, -128), muted), TextIds.AlwaysColumn);
        LanguageState.On(UiBuild.Text(card, "Tx_PadColumn", "Pad", Layout.TopLeft.Sized(92, 34).Moved(516, -128), muted), TextIds.PadColumn);

        for (int i = 0; i < KeyBindings.ActionCount; i++) Row(card, page, (GameAction)i, FirstRow - i * RowPitch);

        page._txStatus = UiBuild.Text(card, "Tx_Status", "", Layout.Top.Sized(580, 52).Moved(0, -938), new TextStyle(26, Palette.Accent));
        var reset = UiBuild.Button(card, "Bn_ResetKeys", "Reset to defaults", Layout.Top.Sized(400, 80).Moved(0, -1004), Looks.Secondary);
        LanguageState.OnCaption(reset, TextIds.ResetToDefaults);
        reset.AddListener(page.ResetToDefaults);
        return new Parts(root, close, page, reset);
    }

    static void Row(SceneObject card, ControlsPage page, GameAction action, float y)
    {
        var row = UiBuild.Node(card, "Row_" + action, Layout.Top.Sized(600, 68).Moved(0, y));
        UiBuild.Paint(row, Palette.PanelRaised, ImageShape.Rounded, 18, takesPointer: false);
        LanguageState.On(UiBuild.Text(row, "Tx_Action", KeyNames.ActionEnglish(action), Layout.Left.Sized(215, 50).Moved(14, 0),
            new TextStyle(28, Palette.Text, TextAlign.Left)), TextIds.ActionName(action));
        var button = UiBuild.Button(row, "Bn_Key", "", Layout.Left.Sized(120, 54).Moved(232, 0), Looks.Primary);
        page._keyButtons[(int)action] = button;
        page._keyLabels[(int)action] = UiBuild.Text(button.Object, "Tx_Key", "", Layout.Centre.Sized(110, 46), new TextStyle(28, Palette.TextDark));
        var small = new TextStyle(24, Palette.TextMuted);
        var entry = KeyBindings.EntryOf(action);
        // The pad buttons the action always has (the stick's push, Start), small beside the keys.
        bool fixedPad = entry.FixedPad.Length > 0;
        UiBuild.Text(row, "Tx_Always", KeyNames.FixedOf(action), Layout.Left.Sized(fixedPad ? 96 : 140, 50).Moved(356, 0), small);
        if (fixedPad) ButtonGlyph.Build(row, "Glyph_AlwaysPad", Layout.Left.Sized(40, 40).Moved(454, 0)).ShowPad(entry.FixedPad[0]);
        var pad = UiBuild.Button(row, "Bn_Pad", "", Layout.Left.Sized(92, 54).Moved(500, 0), Looks.Secondary);
        pad.GetComponent<Image>()!.Color = Palette.BackgroundDeep;
        page._padButtons[(int)action] = pad;
        var glyph = ButtonGlyph.Build(pad.Object, "Glyph_Pad", Layout.Centre.Sized(48, 48));
        glyph._dashWhenNone = true;
        page._padGlyphs[(int)action] = glyph;
    }
}
