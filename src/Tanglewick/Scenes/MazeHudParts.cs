using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>The parts the screens of both maze scenes share: panels, the ready banner, the burst of a clear, and the finish.</summary>
public static class MazeHudParts
{
    /// <summary>A dialog whose title follows the language table.</summary>
    public static Dialog Panel(SceneObject canvas, string name, string title, int titleId)
    {
        var dialog = Dialog.Build(canvas, name, title);
        if (dialog.Card.FindChild("Tx_Title")?.GetComponent<Label>() is { } label) LanguageState.On(label, titleId);
        return dialog;
    }

    /// <summary>What a maze whose map text cannot be read shows on the board; the screen adds the ways on and back.</summary>
    public static Dialog LoadFailed(SceneObject canvas)
    {
        var failed = Panel(canvas, "Ui_LoadFailed", "Sorry", TextIds.Sorry);
        LanguageState.On(failed.AddNote("Tx_LoadFailed", "This maze could not be loaded", 90), TextIds.LoadFailed);
        return failed;
    }

    /// <summary>
    /// The last of a maze screen: the loading cover over everything, the buttons to the lobby hidden in a build without
    /// it (they would lead to a scene that does not exist), and the click sound <typeparamref name="TSound"/> on every
    /// button of the canvas. Returns the loading cover.
    /// </summary>
    public static SceneObject Finish<TSound>(Runtime rt, SceneObject canvas, IEnumerable<SceneObject> toLobby)
        where TSound : BnSound, new()
    {
        var loading = LoadingCover.Build(rt);
        if (!rt.Scenes.IsRegistered(SceneNames.Lobby))
            foreach (var button in toLobby) button.SetActive(false);
        ButtonSounds.Wire<TSound>(canvas);
        return loading;
    }

    /// <summary>
    /// "Ready?" with the controls under it, popping in when shown; built hidden. The line names the player's slide keys,
    /// or, while a pad was used last, shows the pad's slide buttons.
    /// </summary>
    public static SceneObject ReadyBanner(SceneObject canvas)
    {
        var ready = UiBuild.Node(canvas, "Ui_Ready", Layout.Centre.Sized(520, 170).Moved(0, 40));
        UiBuild.Paint(ready, Palette.Panel.WithAlpha(0.94f), ImageShape.Rounded, 40, takesPointer: false);
        LanguageState.On(UiBuild.Text(ready, "Tx_Ready", "Ready?", Layout.Centre.Sized(480, 110).Moved(0, 16), new TextStyle(84, Palette.Accent)), TextIds.Ready);
        var keys = UiBuild.Text(ready, "Tx_ReadyHint", "Swipe or use W A S D", Layout.Bottom.Sized(480, 40).Moved(0, 14), new TextStyle(28, Palette.TextMuted));
        var hint = DeviceHint.Of(canvas).AddPart(keys.Object, forPad: false);
        hint._slideKeysLine = keys;
        // The pad's line: its slide buttons' pictures, then the words, from the middle leftwards.
        var pad = UiBuild.Node(ready, "Row_ReadyPad", Layout.Bottom.Sized(480, 44).Moved(0, 12));
        hint.AddPart(pad, forPad: true);
        hint._wholeDpad = ButtonGlyph.Build(pad, "Glyph_Dpad", Layout.Centre.Sized(44, 44).Moved(-60, 0));
        for (int i = 0; i < 4; i++) hint._slidePads[i] = ButtonGlyph.Build(pad, "Glyph_Slide_" + i, Layout.Centre.Sized(40, 40).Moved(-186 + i * 44, 0));
        LanguageState.On(UiBuild.Text(pad, "Tx_ReadyPad", "to slide", Layout.Centre.Sized(200, 40).Moved(70, 0), new TextStyle(28, Palette.TextMuted, TextAlign.Left)), TextIds.ReadyPad);
        PopIn.Add(ready, 0.6f, 0.35f);
        ready.SetActive(false);
        return ready;
    }

    /// <summary>
    /// A small picture of the key, or while a pad was used last the pad button, that does what <paramref name="button"/>
    /// does, at <paramref name="layout"/> inside it (a badge on a round button, the end of a wide one).
    /// </summary>
    public static ButtonGlyph Badge(SceneObject canvas, Button button, GameAction action, Layout layout, bool preferFixed = false)
    {
        var glyph = ButtonGlyph.Build(button.Object, "Glyph_" + action, layout);
        DeviceHint.Of(canvas).Add(glyph, action, preferFixed);
        return glyph;
    }

    /// <summary>Where a badge sits at the right end of a panel's wide button.</summary>
    public static Layout ButtonEnd => Layout.Right.Sized(42, 42).Moved(-16, 0);

    /// <summary>Where a badge sits on a round button: over its upper right edge.</summary>
    public static Layout RoundCorner => Layout.TopRight.Sized(40, 40).Moved(8, 8);

    /// <summary>Stars and gems that burst from the middle of the screen on a clear; built hidden.</summary>
    public static SceneObject ClearBurst(SceneObject canvas)
    {
        var fx = UiBuild.Node(canvas, "Fx_Clear", Layout.Centre.Square(10).Moved(0, 120));
        for (int i = 0; i < 14; i++)
        {
            var spark = UiBuild.Icon(fx, "Spark_" + i, i % 3 == 0 ? Icons.StarFilled(96) : Icons.Gem(96), Layout.Centre.Square(54));
            spark.Color = i % 2 == 0 ? Palette.Accent : Palette.AccentLight;
        }
        fx.AddComponent<Play.ClearBurst>();
        fx.SetActive(false);
        return fx;
    }
}
