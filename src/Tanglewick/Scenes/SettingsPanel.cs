using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// The options' second page, over the first: the music and effect levels (sliders in steps of 5 %, moved with the
/// pointer, the arrow keys or the pad's d-pad), the text and panel size, whether a swipe made during a slide is kept
/// for its end, and the game-services server the scores go to; the controls and display pages, and "Reset to defaults"
/// for the settings of this page.
/// </summary>
public static class SettingsPanel
{
    public const string OpenName = "Bn_MoreSettings";
    public const string CloseName = "Bn_Close_Settings";
    public const string ResetName = "Bn_ResetSettings";

    public sealed record Parts(SceneObject Root, Button Close, Slider MusicVolume, Label MusicPercent, Slider SfxVolume, Label SfxPercent,
        Toggle QueuedMove, Services.ServerLine Server, Button Controls, Button Reset, Dropdown UiScale, Button Display);

    public static Parts Build(SceneObject canvas)
    {
        var (root, card, close) = LobbyPanels.Panel(canvas, "Ui_Settings", CloseName, TextIds.MoreSettings, "More settings", 1166, () => { });
        close.AddListener(() => root.SetActive(false));
        var (music, musicPercent) = LevelRow(card, "Row_MusicVolume", TextIds.MusicVolume, "Music volume", -140);
        var (sfx, sfxPercent) = LevelRow(card, "Row_SfxVolume", TextIds.SfxVolume, "Effects volume", -290);

        var uiScale = ScaleRow(card, -440);
        var queueRow = UiBuild.Node(card, "Row_QueuedMove", Layout.Top.Sized(560, 170).Moved(0, -556));
        UiBuild.Paint(queueRow, Palette.PanelRaised, ImageShape.Rounded, 22, takesPointer: false);
        LanguageState.On(UiBuild.Text(queueRow, "Tx_Caption", "Queue a swipe made during a slide", Layout.TopLeft.Sized(420, 50).Moved(28, -20),
            new TextStyle(34, Palette.Text, TextAlign.Left)), TextIds.QueuedMove);
        LanguageState.On(UiBuild.Text(queueRow, "Tx_Note", "It is played when the piece stops", Layout.TopLeft.Sized(420, 70).Moved(28, -74),
            new TextStyle(26, Palette.TextMuted, TextAlign.Left)), TextIds.QueuedMoveNote);
        var queued = UiBuild.Node(queueRow, "Toggle", Layout.Right.Sized(72, 72).Moved(-24, 0)).AddComponent<Toggle>();

        // Where scores and achievements go: a game-services server shared with other players, or this machine only.
        var serverRow = UiBuild.Node(card, "Row_ServicesServer", Layout.Top.Sized(560, 178).Moved(0, -746));
        UiBuild.Paint(serverRow, Palette.PanelRaised, ImageShape.Rounded, 22, takesPointer: false);
        var server = Services.ServerLine.Build(serverRow, Services.GameServices.GameServicesClient.Of(canvas.Runtime!), Layout.Top.Sized(Services.ServerLine.Width, Services.ServerLine.Height).Moved(0, -10));
        var controls = UiBuild.Button(card, ControlsPanel.OpenName, "Controls", Layout.Top.Sized(272, 90).Moved(-144, -944), Looks.Secondary);
        LanguageState.OnCaption(controls, TextIds.Controls);
        var display = UiBuild.Button(card, DisplayPanel.OpenName, "Display", Layout.Top.Sized(272, 90).Moved(144, -944), Looks.Secondary);
        LanguageState.OnCaption(display, TextIds.Display);
        var reset = UiBuild.Button(card, ResetName, "Reset to defaults", Layout.Top.Sized(400, 84).Moved(0, -1050), Looks.Secondary);
        LanguageState.OnCaption(reset, TextIds.ResetToDefaults);
        return new Parts(root, close, music, musicPercent, sfx, sfxPercent, queued, server, controls, reset, uiScale, display);
    }

    /// <summary>The text and panel size: a drop-down of the scales in percent.</summary>
    static Dropdown ScaleRow(SceneObject card, float y)
    {
        var row = LobbyPanels.Row(card, "Row_UiScale", y);
        LanguageState.On(UiBuild.Text(row, "Tx_Caption", "Text and panel size", Layout.Left.Sized(300, 60).Moved(28, 0),
            new TextStyle(34, Palette.Text, TextAlign.Left)), TextIds.UiScale);
        var dropdown = UiBuild.Node(row, "Dd_UiScale", Layout.Right.Sized(190, 72).Moved(-20, 0)).AddComponent<Dropdown>();
        foreach (int percent in SettingKeys.UiScales) dropdown.Options.Add(percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %");
        dropdown.FontSize = 32;
        dropdown.RowHeight = 72;
        dropdown.TextColor = Palette.TextDark;
        return dropdown;
    }

    /// <summary>A caption and a percentage over a slider from 0 to 100 that moves 5 a key and keeps to whole steps of 5.</summary>
    static (Slider, Label) LevelRow(SceneObject card, string name, int text, string english, float y)
    {
        var row = UiBuild.Node(card, name, Layout.Top.Sized(560, 130).Moved(0, y));
        UiBuild.Paint(row, Palette.PanelRaised, ImageShape.Rounded, 22, takesPointer: false);
        LanguageState.On(UiBuild.Text(row, "Tx_Caption", english, Layout.TopLeft.Sized(380, 50).Moved(28, -18), new TextStyle(34, Palette.Text, TextAlign.Left)), text);
        var percent = UiBuild.Text(row, "Tx_Percent", "100 %", Layout.TopRight.Sized(130, 50).Moved(-28, -18), new TextStyle(34, Palette.Accent, TextAlign.Right));
        var track = UiBuild.Node(row, "Slider", Layout.Bottom.Sized(500, 40).Moved(0, 22));
        var slider = track.AddComponent<Slider>();
        slider.Min = 0;
        slider.Max = SettingKeys.FullVolume;
        slider.KeyStep = SettingKeys.VolumeStep;
        slider.SnapToStep = true;
        slider.Value = SettingKeys.FullVolume;
        slider.TrackColor = Palette.BackgroundDeep;
        slider.FillColor = Palette.Accent;
        slider.HandleColor = Palette.Text;
        return (slider, percent);
    }
}
