/*
 * Builds the lobby's panels hidden under one canvas and connects them in two directions. Panel
 * roots are written into the fields of LobbyMgr, whose hide methods become the listeners of the
 * close buttons. Controls that other objects must bind travel back in Parts, which LobbyScene
 * shares out to the options controller, the back key and the opener buttons of further pages. Both
 * controllers must therefore exist before Build runs. Captions start in English and are tied to
 * text ids as they are made.
 */
using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Tweening;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Localisation;
using Tanglewick.Services;
using Tanglewick.Services.GameServices;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// The lobby's panels over the menus: options, achievements, player information, the shop and the exit question.
/// The options, achievements and information panels are a shade (child 0) and a card (child 1) whose opening
/// animation the controller replays each time it shows the panel.
/// </summary>
public static class LobbyPanels
{
    /// <summary>
    /// Controls of the options card that still lack behaviour when they are returned. LobbyScene
    /// gives the switches, drop-down and labels to OptionMgr, adds the support, rating and
    /// more-games listeners, and makes MoreSettings open the settings page.
    /// </summary>
    public sealed record OptionParts(Toggle Music, Toggle Sfx, Dropdown Language, Label BuildVersions, Label UserId,
        Button SupportCode, Button Rate, Button MoreGames, CloudFolderLine CloudFolder, Button MoreSettings);

    /// <summary>
    /// The buttons here share one type, so two arguments swapped in the constructor call still
    /// compile; the back key would then close the wrong panel. Keep the order of this list and of
    /// the return in Build the same.
    /// </summary>
    public sealed record Parts(OptionParts Options, Button HideExit, Button HideShop, Button HideOption, Button HideAchieve, Button HideInfo,
        Button ShowStatistics);

    /// <summary>The names the drop-down shows, each in its own language.</summary>
    public static readonly string[] LanguageNames = { "English", "한국어", "日本語" };

    /// <summary>
    /// Writes its results into mgr and achieve as well as returning them, so neither may be null.
    /// The runtime is needed just for the cloud folder line of the options card.
    /// </summary>
    public static Parts Build(Runtime rt, SceneObject canvas, LobbyMgr mgr, AchieveMgrLobby achieve)
    {
        var (options, hideOption) = BuildOptions(rt, canvas, mgr);
        var hideAchieve = BuildAchievements(canvas, mgr, achieve);
        var (hideInfo, showStatistics) = BuildInfo(canvas, mgr);

        var shop = ShopPanel.Build(canvas, ShopMgr.GameState.Lobby);
        shop.CloseButton.AddListener(mgr.HideShopUi);
        // The controller shows and hides the shop through this root, while the close button goes
        // back to the caller for the back key.
        mgr._uiShop = shop.Root;

        var exit = Dialog.Build(canvas, "Ui_Exit", "Leave the game?");
        LocaliseTitle(exit.Card, TextIds.LeaveGame);
        // "Keep playing" serves as the exit question's close button: it runs HideExitUi and is
        // returned as HideExit. Its object name comes from BackKeyMgrLobby, so the two classes
        // agree on it.
        var keep = exit.AddButton(BackKeyMgrLobby.ContinueName, "Keep playing", Looks.Primary, mgr.HideExitUi);
        LanguageState.OnCaption(keep, TextIds.KeepPlaying);
        LanguageState.OnCaption(exit.AddButton("Bn_Quit", "Quit", Looks.Secondary.WithIcon(LobbyIcons.Door(96)), mgr.GameQuit), TextIds.Quit);
        // The door on the card swings in each time the question comes up.
        var door = UiBuild.Icon(exit.Card, "Icon_Door", LobbyIcons.Door(96), Layout.Top.Square(84).Moved(0, 96)).Object;
        door.GetComponent<Image>()!.Color = Palette.Accent;
        // Scale grows from 0.2 to 1 in 0.35 seconds. OutBack overshoots 1 shortly before the end
        // and settles back, which gives the swing.
        var swing = door.AddComponent<Tween>();
        swing.Kind = TweenKind.Scale;
        swing.From = new Vector3(0.2f, 0.2f, 1);
        swing.To = Vector3.One;
        swing.Ease = Ease.OutBack;
        swing.Duration = 0.35f;
        // The door starts inactive and is handed as the target to a component on the dialog's
        // root.
        door.SetActive(false);
        exit.Root.AddComponent<Bn_ShowBnImg>()._target = door;
        mgr._uiExit = exit.Root;
        return new Parts(options, keep, shop.CloseButton, hideOption, hideAchieve, hideInfo, showStatistics);
    }

    static void LocaliseTitle(SceneObject card, int id)
    {
        // Looks the title up by its child name. If the child or its label is absent, nothing
        // happens and the English title stays, so renaming "Tx_Title" loses the translation
        // without an error.
        if (card.FindChild("Tx_Title")?.GetComponent<Label>() is { } title) LanguageState.On(title, id);
    }

    /// <summary>A hidden panel: a shade that takes the pointer, then a card that pops in, with a title and a close button.</summary>
    internal static (SceneObject Root, SceneObject Card, Button Close) Panel(SceneObject canvas, string name, string closeName, int title, string english, float height, Action close)
    {
        var root = UiBuild.Fill(canvas, name);
        // Must be made before the card: the shade has to be child 0 and the card child 1 for the
        // controller to find what it replays.
        UiBuild.Shade(root, "Shade");
        var card = UiBuild.Node(root, "Card", Layout.Centre.Sized(640, height).Moved(0, 30));
        UiBuild.FitOnScreen(root, card);
        var face = UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 36);
        face.OutlineWidth = 3;
        face.OutlineColor = Palette.Outline;
        // Two tweens share the card. Started together, the fade ends at 0.2 seconds and the scale
        // at 0.25, so the card is fully opaque while it is still settling into size.
        var pop = card.AddComponent<Tween>();
        pop.Kind = TweenKind.Scale;
        pop.From = new Vector3(0.85f, 0.85f, 1);
        pop.To = Vector3.One;
        pop.Ease = Ease.OutBack;
        pop.Duration = 0.25f;
        var fade = card.AddComponent<Tween>();
        fade.Kind = TweenKind.Opacity;
        fade.From = Vector3.Zero;
        fade.To = Vector3.One;
        fade.Duration = 0.2f;
        LanguageState.On(UiBuild.Text(card, "Tx_Title", english, Layout.Top.Sized(460, 80).Moved(0, -36), new TextStyle(56, Palette.Text)), title);
        var closeButton = UiBuild.IconButton(card, closeName, Icons.Close(64), Layout.TopRight.Square(76).Moved(-28, -30), Palette.PanelRaised);
        closeButton.AddListener(close);
        // Callers go on filling the card after this, so their contents are added under an inactive
        // root. Nothing appears until the controller activates it.
        root.SetActive(false);
        return (root, card, closeButton);
    }

    /// <summary>The options card: as tall as the reference screen leaves above the bottom banner, with a margin at the top.</summary>
    const float OptionsHeight = 1128;

    /// <summary>
    /// Offsets count down from the card's top and leave little room. The cloud row begins at 858
    /// and is 178 tall, ending at 1036; the version line covers 1064 to 1104 of the 1128 units.
    /// Anything added between them has 28 units.
    /// </summary>
    static (OptionParts, Button) BuildOptions(Runtime rt, SceneObject canvas, LobbyMgr mgr)
    {
        var (root, card, close) = Panel(canvas, "Ui_Option", BackKeyMgrLobby.CloseOptionName, TextIds.Options, "Options", OptionsHeight, mgr.HideOptionUi);
        mgr._uiOption = root;

        var music = SwitchRow(card, "Row_Music", TextIds.Music, "Music", -130);
        var sfx = SwitchRow(card, "Row_Sfx", TextIds.SoundEffects, "Sound effects", -230);

        var langRow = Row(card, "Row_Language", -330);
        LanguageState.On(UiBuild.Text(langRow, "Tx_Caption", "Language", Layout.Left.Sized(260, 50).Moved(28, 0), new TextStyle(36, Palette.Text, TextAlign.Left)), TextIds.Language);
        var ddObj = UiBuild.Node(langRow, "Dd_Language", Layout.Right.Sized(260, 72).Moved(-20, 0));
        var dropdown = ddObj.AddComponent<Dropdown>();
        // Entries keep the order of LanguageNames, so index 0 is English, 1 Korean and 2 Japanese.
        // Reordering the array changes which language an index means.
        dropdown.Options.AddRange(LanguageNames);
        dropdown.FontSize = 32;
        dropdown.RowHeight = 72;
        dropdown.TextColor = Palette.TextDark;

        // Sound levels, how a swipe during a slide is taken, and what comes later: a page of its own.
        var moreSettings = UiBuild.Button(card, SettingsPanel.OpenName, "More settings", Layout.Top.Sized(560, 90).Moved(0, -430), Looks.Secondary.WithIcon(LobbyIcons.Gear(96)));
        LanguageState.OnCaption(moreSettings, TextIds.MoreSettings);

        var code = UiBuild.Button(card, "Bn_SupportCode", "Show support code", Layout.Top.Sized(560, 90).Moved(0, -526), Looks.Secondary);
        LanguageState.OnCaption(code, TextIds.ShowSupportCode);
        // Empty at first; LobbyScene passes this label to the options controller.
        var userId = UiBuild.Text(card, "Tx_UserId", "", Layout.Top.Sized(560, 40).Moved(0, -620), new TextStyle(30, Palette.Accent));
        var rate = UiBuild.Button(card, "Bn_RateIt", "Rate this game", Layout.Top.Sized(560, 90).Moved(0, -664), Looks.Primary.WithIcon(Icons.StarFilled(96)));
        LanguageState.OnCaption(rate, TextIds.RateGame);
        var more = UiBuild.Button(card, "Bn_MoreGames", "More games", Layout.Top.Sized(560, 90).Moved(0, -760), Looks.Secondary.WithIcon(Icons.Play(96)));
        LanguageState.OnCaption(more, TextIds.MoreGames);

        // Where the cloud saves go: a folder a file-sync tool keeps in step carries them between machines.
        var cloudRow = UiBuild.Node(card, "Row_CloudFolder", Layout.Top.Sized(560, 178).Moved(0, -858));
        UiBuild.Paint(cloudRow, Palette.PanelRaised, ImageShape.Rounded, 22, takesPointer: false);
        var cloud = CloudFolderLine.Build(cloudRow, GameServicesClient.Of(rt), Layout.Top.Sized(516, CloudFolderLine.Height).Moved(0, -10));
        var version = UiBuild.Text(card, "Tx_BuildVersions", "", Layout.Bottom.Sized(560, 40).Moved(0, 24), new TextStyle(26, Palette.TextMuted));

        // The open list reaches past the row: it is drawn last and takes the pointer first.
        return (new OptionParts(music, sfx, dropdown, version, userId, code, rate, more, cloud, moreSettings), close);
    }

    /// <summary>
    /// The offset y is measured from the card's top, negative downwards. Rows are 96 tall, so the
    /// options card's step of 100 leaves 4 units between them. The backing ignores the pointer,
    /// leaving it to the controls on the row.
    /// </summary>
    internal static SceneObject Row(SceneObject card, string name, float y)
    {
        var row = UiBuild.Node(card, name, Layout.Top.Sized(560, 96).Moved(0, y));
        UiBuild.Paint(row, Palette.PanelRaised, ImageShape.Rounded, 22, takesPointer: false);
        return row;
    }

    static Toggle SwitchRow(SceneObject card, string name, int text, string english, float y)
    {
        var row = Row(card, name, y);
        LanguageState.On(UiBuild.Text(row, "Tx_Caption", english, Layout.Left.Sized(380, 50).Moved(28, 0), new TextStyle(36, Palette.Text, TextAlign.Left)), text);
        var o = UiBuild.Node(row, "Toggle", Layout.Right.Sized(72, 72).Moved(-24, 0));
        var toggle = o.AddComponent<Toggle>();
        // The starting state is set without notifying, so building the row is not taken for a
        // player's change.
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    static Button BuildAchievements(SceneObject canvas, LobbyMgr mgr, AchieveMgrLobby achieve)
    {
        var (root, card, close) = Panel(canvas, "Ui_Achieve", BackKeyMgrLobby.CloseAchieveName, TextIds.Achievements, "Achievements", 1020, mgr.HideAchieveUi);
        mgr._uiAchieve = root;
        UiBuild.Icon(card, "Icon_Trophy", LobbyIcons.Medal(96), Layout.TopLeft.Square(72).Moved(30, -34));

        // One pitch drives the wheel step, the grid and the content height, so they must change
        // together. Rows are 92 tall, leaving 12 between them. Twelve rows give 12 * 104 + 10 =
        // 1258 units of content in a view of 860.
        const float rowPitch = 104;
        var view = UiBuild.Node(card, "AchieveScroll", Layout.Top.Sized(600, 860).Moved(0, -134));
        var scroll = view.AddComponent<ScrollView>();
        scroll.WheelStep = rowPitch;
        var content = UiBuild.Node(view, "Content", Layout.Top.Sized(600, 12 * rowPitch + 10));
        scroll.Content = content.GetComponent<UiRect>();
        var grid = content.AddComponent<GridLayout>();
        grid.Pitch = new Vector2(0, rowPitch);
        grid.First = new Vector2(0, -rowPitch / 2);

        var row = UiBuild.Node(content, "Item", Layout.Top.Sized(580, 92));
        UiBuild.Paint(row, Palette.PanelRaised, ImageShape.Rounded, 22, takesPointer: false);
        var item = row.AddComponent<AchieveItem>();
        item._colors = new[] { Palette.BackgroundDeep, Palette.PanelRaised };
        item._txInfo = UiBuild.Text(row, "Tx_Info", "", Layout.Left.Sized(440, 60).Moved(110, 0), new TextStyle(32, Palette.Text, TextAlign.Left));
        // Medal and lock occupy the same place: 18 + 76 / 2 and 24 + 64 / 2 both put the centre 56
        // units from the row's left. The text starts at 110, clear of either.
        item._iconMedal = UiBuild.Icon(row, "Icon_Medal", LobbyIcons.Medal(96), Layout.Left.Square(76).Moved(18, 0)).Object;
        item._iconLock = UiBuild.Icon(row, "Icon_Lock", Icons.Lock(96), Layout.Left.Square(64).Moved(24, 0)).Object;
        row.SetActive(false);
        // A single row is built here, inactive, and given to the achievements controller as its
        // item.
        achieve._item = row;
        return close;
    }

    static (Button Close, Button Statistics) BuildInfo(SceneObject canvas, LobbyMgr mgr)
    {
        var (root, card, close) = Panel(canvas, "Ui_Info", BackKeyMgrLobby.CloseInfoName, TextIds.PlayerInfo, "Player info", 740, mgr.HideInfoUi);
        mgr._uiInfo = root;
        // This component sits on the card, under the panel's hidden root, unlike the options
        // controller, which has an object of its own.
        var info = card.AddComponent<PlayerInfoMgr>();
        UiBuild.Icon(card, "Icon_Person", LobbyIcons.Person(96), Layout.TopLeft.Square(64).Moved(34, -38)).Color = Palette.Accent;

        // Adds a captioned row and returns its value label, which reads "0" until it is set. The
        // name serves twice: "Tx_Score" names the label and "Row_Tx_Score" its row.
        Label Figure(string name, int caption, string english, float y, Color ink)
        {
            var row = Row(card, "Row_" + name, y);
            LanguageState.On(UiBuild.Text(row, "Tx_Caption", english, Layout.Left.Sized(330, 50).Moved(28, 0), new TextStyle(34, Palette.TextMuted, TextAlign.Left)), caption);
            return UiBuild.Text(row, name, "0", Layout.Right.Sized(220, 64).Moved(-28, 0), new TextStyle(46, ink, TextAlign.Right));
        }
        info._txScore = Figure("Tx_Score", TextIds.TotalScore, "Total score", -150, Palette.Accent);
        info._txClearedCount = Figure("Tx_ClearedCount", TextIds.MazesCleared, "Mazes cleared", -265, Palette.Text);
        info._txClearedRate = Figure("Tx_ClearedRate", TextIds.ClearRate, "Clear rate", -380, Palette.Success);
        // The clear rate's label and the gauge's fill take the same scheme role, so the number and
        // its bar stay matched in colour.
        SchemePaint.On(info._txClearedRate.Object, ColourScheme.Role.Good);

        var track = UiBuild.Node(card, "Gauge", Layout.Top.Sized(560, 36).Moved(0, -510));
        UiBuild.Paint(track, Palette.BackgroundDeep, ImageShape.Rounded, 18, takesPointer: false);
        var fill = UiBuild.Paint(SchemePaint.On(UiBuild.Fill(track, "Fill"), ColourScheme.Role.Good), Palette.Success, ImageShape.Rounded, 18, takesPointer: false);
        // Starts empty, in step with the "0" of the rate label; PlayerInfoMgr receives both.
        fill.FillAmount = 0;
        info._gaugeClearedRate = fill;
        // Gets no click action here: LobbyScene makes it open the statistics page over this panel.
        var statistics = UiBuild.Button(card, StatisticsPanel.OpenName, "Statistics", Layout.Top.Sized(560, 90).Moved(0, -590), Looks.Secondary);
        LanguageState.OnCaption(statistics, TextIds.Statistics);
        return (close, statistics);
    }
}
