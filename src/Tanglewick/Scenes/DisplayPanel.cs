/*
 * Builds the card with the colour-scheme drop-down, the swatch strip, the motion switch and the
 * reset button. Build places them from top to bottom and returns the controls in Parts; the close
 * button gets its action here, while the drop-down, switch and reset button leave without a
 * listener. Swatches start in the default scheme's colours and are tagged with their role through
 * SchemePaint.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// The display page over the settings page: the colour scheme (a drop-down of the three, with a strip of swatches
/// showing the board's colours in it), "Reduce motion", and "Reset to defaults" for both.
/// </summary>
public static class DisplayPanel
{
    public const string OpenName = "Bn_Display";
    public const string CloseName = "Bn_Close_Display";

    public sealed record Parts(SceneObject Root, Button Close, Dropdown Palette, Toggle ReduceMotion, Button Reset);

    /// <summary>
    /// The position in this array is the number passed to TextIds.PaletteName, so a name added,
    /// removed or moved here needs the same change there, or a translated option would stand for
    /// another scheme.
    /// </summary>
    static readonly string[] PaletteEnglish = { "Game colours", "High contrast", "Colour-blind safe" };

    public static Parts Build(SceneObject canvas)
    {
        var (root, card, close) = LobbyPanels.Panel(canvas, "Ui_Display", CloseName, TextIds.Display, "Display", 780, () => { });
        // Panel is given an empty close action because the root it should hide is known once Panel
        // has returned; the real action is added here.
        close.AddListener(() => root.SetActive(false));

        // Offsets run down from the card's top: this row covers 140 to 250, the swatches 268 to
        // 408, the motion row 450 to 600 and the reset button 640 to 720. Making one taller means
        // moving those below it.
        var paletteRow = UiBuild.Node(card, "Row_Palette", Layout.Top.Sized(560, 110).Moved(0, -140));
        UiBuild.Paint(paletteRow, Art.Palette.PanelRaised, ImageShape.Rounded, 22, takesPointer: false);
        LanguageState.On(UiBuild.Text(paletteRow, "Tx_Caption", "Colours", Layout.Left.Sized(200, 50).Moved(28, 0),
            new TextStyle(34, Art.Palette.Text, TextAlign.Left)), TextIds.Colours);
        var dropdown = UiBuild.Node(paletteRow, "Dd_Palette", Layout.Right.Sized(320, 72).Moved(-20, 0)).AddComponent<Dropdown>();
        // Pairs three text ids, made from 0, 1 and 2, with the three English names by position.
        LanguageOptions.On(dropdown, Enumerable.Range(0, PaletteEnglish.Length).Select(TextIds.PaletteName).ToArray(), PaletteEnglish);
        dropdown.FontSize = 28;
        dropdown.RowHeight = 72;
        dropdown.TextColor = Art.Palette.TextDark;

        Swatches(card);

        var motionRow = UiBuild.Node(card, "Row_ReduceMotion", Layout.Top.Sized(560, 150).Moved(0, -450));
        UiBuild.Paint(motionRow, Art.Palette.PanelRaised, ImageShape.Rounded, 22, takesPointer: false);
        LanguageState.On(UiBuild.Text(motionRow, "Tx_Caption", "Reduce motion", Layout.TopLeft.Sized(420, 50).Moved(28, -22),
            new TextStyle(34, Art.Palette.Text, TextAlign.Left)), TextIds.ReduceMotion);
        LanguageState.On(UiBuild.Text(motionRow, "Tx_Note", "Short fades in place of movement", Layout.TopLeft.Sized(420, 60).Moved(28, -76),
            new TextStyle(26, Art.Palette.TextMuted, TextAlign.Left)), TextIds.ReduceMotionNote);
        var reduce = UiBuild.Node(motionRow, "Toggle", Layout.Right.Sized(72, 72).Moved(-24, 0)).AddComponent<Toggle>();

        var reset = UiBuild.Button(card, "Bn_ResetDisplay", "Reset to defaults", Layout.Top.Sized(400, 80).Moved(0, -640), Looks.Secondary);
        LanguageState.OnCaption(reset, TextIds.ResetToDefaults);
        return new Parts(root, close, dropdown, reduce, reset);
    }

    /// <summary>
    /// The board's colours in the chosen scheme, each with its name: the piece, the goal, the trail, the hint line and
    /// a wall, on the scheme's floor, so the player sees what a choice does before playing.
    /// </summary>
    static void Swatches(SceneObject card)
    {
        var strip = UiBuild.Node(card, "Ui_Swatches", Layout.Top.Sized(560, 140).Moved(0, -268));
        SchemePaint.On(strip, ColourScheme.Role.Backdrop);
        UiBuild.Paint(strip, ColourScheme.Default.Backdrop, ImageShape.Rounded, 22, takesPointer: false);
        (string Name, int Text, string English, ColourScheme.Role Role, float W, float H, ImageShape Shape)[] swatches =
        {
            ("Piece", TextIds.SwatchPiece, "Piece", ColourScheme.Role.Piece, 40, 40, ImageShape.Rounded),
            ("Goal", TextIds.SwatchGoal, "Goal", ColourScheme.Role.Goal, 40, 40, ImageShape.Circle),
            ("Trail", TextIds.SwatchTrail, "Trail", ColourScheme.Role.Trail, 76, 14, ImageShape.Rounded),
            ("Hint", TextIds.SwatchHint, "Hint", ColourScheme.Role.Hint, 76, 16, ImageShape.Rounded),
            ("Walls", TextIds.SwatchWalls, "Walls", ColourScheme.Role.Wall, 76, 8, ImageShape.Rectangle),
        };
        for (int i = 0; i < swatches.Length; i++)
        {
            var (name, text, english, role, w, h, shape) = swatches[i];
            // Five cells of 104 at a pitch of 108 start at 12 and end at 12 + 4 × 108 + 104 = 548,
            // leaving 12 free on the right of the 560 strip. A sixth would run over the edge.
            var cell = UiBuild.Node(strip, "Swatch_" + name, Layout.Left.Sized(104, 120).Moved(12 + i * 108, 0));
            var tile = UiBuild.Node(cell, "Tile", Layout.Top.Sized(96, 64).Moved(0, -10));
            UiBuild.Paint(SchemePaint.On(tile, ColourScheme.Role.Floor), ColourScheme.Default.Floor, ImageShape.Rounded, 10, takesPointer: false);
            var mark = UiBuild.Node(tile, "Mark", Layout.Centre.Sized(w, h));
            // Half the shorter side gives round ends: 20 for the goal's 40 × 40 and 7 for the
            // trail's 76 × 14. The piece takes 8 instead, since half its side would turn the
            // square into a circle like the goal's.
            UiBuild.Paint(SchemePaint.On(mark, role), ColourScheme.Default.ColourOf(role), shape, role == ColourScheme.Role.Piece ? 8 : Math.Min(w, h) / 2, takesPointer: false);
            LanguageState.On(UiBuild.Text(cell, "Tx_Name", english, Layout.Bottom.Sized(104, 36).Moved(0, 6),
                new TextStyle(22, Art.Palette.TextMuted)), text);
        }
    }
}
