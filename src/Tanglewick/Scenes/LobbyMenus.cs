/*
 * Builds the lobby's main menu, level list and stage list as nested full-screen rects and hands
 * the moving ones to the LobbyMgr. The level list is a child of the row and the stage list a child
 * of the level list, each offset one screen to the right, so two tweens are enough to travel
 * through the three screens. Buttons call the controller's methods, and Parts returns them to the
 * caller. The stage list holds no stage slots yet, just a hidden template that the controller
 * copies.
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
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// The lobby's three sliding screens side by side: the main menu, the level list one screen to its right and the
/// stage list one further. Sliding the whole row left brings up the level list (the row is the controller's
/// <c>_uiMain</c>); sliding the level list's part left brings up the stage list (<c>_uiLevelList</c>).
/// </summary>
public static class LobbyMenus
{
    /// <summary>
    /// LevelButtons is indexed by level from 0. TimeMode is null when the time-mode scene is not
    /// registered.
    /// </summary>
    public sealed record Parts(Button ShowExit, Button ShowShop, Button ShowOption, Button ShowAchieve, Button ShowInfo,
        Button ShowLevelList, Button HideLevelList, Button HideStageList, Button?[] LevelButtons, Button? TimeMode);

    /// <summary>
    /// The slide distance, the offset of the two lists and the width of the stage content share
    /// this value; if the distance and the offset differed, a screen would come to rest off centre.
    /// </summary>
    public const float ScreenWidth = Canvas.ReferenceWidth;
    const float SlideSeconds = 0.4f;

    /// <summary>Room left at the bottom for the banner advertisement.</summary>
    public const float BannerRoom = 130;

    /// <summary>The top bar of the level and stage lists.</summary>
    const float BarHeight = 150;

    static readonly Color[] SlotColors = { Palette.Panel, Palette.Outline };

    public static Parts Build(Runtime rt, SceneObject canvas, LobbyMgr mgr)
    {
        var row = Slide(UiBuild.Fill(canvas, "Ui_Main"), ScreenWidth);
        mgr._uiMain = row;
        var main = UiBuild.Column(UiBuild.Fill(row, "Ui_MainMenu"), "Page", Canvas.ReferenceHeight);
        var (showExit, showShop, showOption, showAchieve, showInfo, play, timeMode) = BuildMain(rt, main, mgr);

        // With W for the screen width, the level list rests at W inside the row and slides from W
        // to 0. When the row has gone to −W, the level list shows at −W + W = 0; when the list has
        // slid too, it stands at −W and the stage list inside it at −W + 0 + W = 0.
        var levels = Slide(Offset(UiBuild.Fill(row, "Ui_LevelList"), ScreenWidth), ScreenWidth, ScreenWidth);
        mgr._uiLevelList = levels;
        var levelScreen = UiBuild.Column(UiBuild.Fill(levels, "Ui_LevelScreen"), "Page", Canvas.ReferenceHeight);
        var (hideLevels, levelButtons) = BuildLevelList(levelScreen, mgr);

        // Takes no page column of the reference height, unlike the other two screens, because its
        // scroll view is sized from the real screen height.
        var stage = Offset(UiBuild.Fill(levels, "Ui_StageList"), ScreenWidth);
        mgr._uiStageList = stage;
        var hideStage = BuildStageList(stage, mgr);
        return new Parts(showExit, showShop, showOption, showAchieve, showInfo, play, hideLevels, hideStage, levelButtons, timeMode);
    }

    /// <summary>A tween that slides <paramref name="o"/> one screen to the left, from where it stands.</summary>
    static SceneObject Slide(SceneObject o, float distance, float from = 0)
    {
        // The start is the caller's number and is not read from the object, so it must equal the
        // object's own offset or the screen would jump as the slide begins. The defaults run from
        // 0 to −distance; the level list passes its offset.
        var t = o.AddComponent<Tween>();
        t.Kind = TweenKind.Position;
        t.From = new Vector3(from, 0, 0);
        t.To = new Vector3(from - distance, 0, 0);
        t.Duration = SlideSeconds;
        t.Ease = Ease.OutCubic;
        return o;
    }

    static SceneObject Offset(SceneObject o, float x)
    {
        // Replaces the whole position, y included, so this suits rects that fill their parent. The
        // object needs a UiRect, or the line throws.
        o.GetComponent<UiRect>()!.Position = new Vector2(x, 0);
        return o;
    }

    /// <summary>
    /// The result is taken apart by position in Build, and its buttons share one type, so swapping
    /// two of them would still compile and give the caller the wrong button.
    /// </summary>
    static (Button, Button, Button, Button, Button, Button, Button?) BuildMain(Runtime rt, SceneObject main, LobbyMgr mgr)
    {
        // The name is BackKeyMgrLobby's own constant, as are those of the two lists' close
        // buttons, so both sides keep using the same name.
        var exit = UiBuild.IconButton(main, BackKeyMgrLobby.ShowExitName, LobbyIcons.Door(96), Layout.TopLeft.Square(84).Moved(24, -24), Palette.PanelRaised);
        exit.AddListener(mgr.ShowExitUi);
        var shop = UiBuild.IconButton(main, "Bn_Shop", Icons.ShopBag(96), Layout.TopRight.Square(84).Moved(-24, -24), Palette.PanelRaised);
        shop.AddListener(mgr.ShowShopUi);
        // 128 is the shop button's margin of 24, its width of 84 and a gap of 20, which puts this
        // button just left of it.
        ServicesMenu.Build(main, Layout.TopRight.Square(84).Moved(-128, -24));

        var star = Icons.StarFilled(128);
        // The middle star is larger and starts higher, yet the bottoms line up: 170 + 110 and 196
        // + 84 both give 280, 10 above the title.
        for (int i = 0; i < 3; i++)
            UiBuild.Icon(main, "Icon_Star_" + i, star, Layout.Top.Square(i == 1 ? 110 : 84).Moved((i - 1) * 110, i == 1 ? -170 : -196));
        LanguageState.On(UiBuild.Text(main, "Tx_Title", "Tanglewick", Layout.Top.Sized(660, 130).Moved(0, -290), new TextStyle(104, Palette.Text)), TextIds.GameTitle);
        LanguageState.On(UiBuild.Text(main, "Tx_Tagline", "One swipe, one long slide", Layout.Top.Sized(600, 48).Moved(0, -420), new TextStyle(34, Palette.TextMuted)), TextIds.Tagline);

        var play = UiBuild.Button(main, "Bn_Play", "Play", Layout.Centre.Sized(480, 124).Moved(0, -10), Looks.Primary.WithIcon(Icons.Play(96)) with { FontSize = 48 });
        play.AddListener(mgr.ShowLevelList);
        LanguageState.OnCaption(play, TextIds.Play);
        // The keyboard starts on Play, not on the way out that sits first in reading order.
        play.AddComponent<FocusFirst>();

        Button? timeMode = null;
        // Without a registered time-mode scene the button is left out altogether, so it can't lead
        // to a scene that doesn't exist.
        if (rt.Scenes.IsRegistered(SceneNames.TimeMode))
        {
            timeMode = UiBuild.Button(main, "Bn_TimeMode", "Time mode", Layout.Centre.Sized(480, 104).Moved(0, -150), Looks.Secondary.WithIcon(LobbyIcons.Clock(96)) with { FontSize = 40 });
            LanguageState.OnCaption(timeMode, TextIds.TimeMode);
            // The time-mode scene's best time shows here, on the right of the button.
            var best = UiBuild.Node(timeMode.Object, "Slot_TimeModeBest", Layout.Right.Sized(120, 40).Moved(-18, 0));
            UiBuild.Text(best, "Tx_TimeModeBest", "", Layout.Centre.Sized(120, 40), new TextStyle(26, Palette.Accent, TextAlign.Right))
                .Object.AddComponent<TimeMode.TimeModeBestLabel>();
            var move = rt.CreateObject("TimeModeMove", timeMode.Object);
            move.AddComponent<SceneMove>()._sceneName = SceneNames.TimeMode;
            // The object carrying the scene change waits switched off, and pressing the button
            // switches it on. Left on, it would not wait for the press.
            move.SetActive(false);
            timeMode.AddListener(() => move.SetActive(true));
        }

        var round = Layout.Bottom.Square(124);
        var caption = Layout.Bottom.Sized(220, 44);
        // Makes one round button with its caption and returns the button for Parts. The button
        // stands 130 + 150 = 280 above the bottom and the caption ends at 130 + 96 + 44 = 270,
        // which leaves 10 between them and keeps both clear of the banner. Captions are 220 wide,
        // the same as the spacing of the x values, so neighbours meet without overlapping.
        Button Round(string name, Sprite icon, float x, int text, Action open)
        {
            var b = UiBuild.IconButton(main, name, icon, round.Moved(x, BannerRoom + 150), Palette.PanelRaised);
            b.AddListener(open);
            LanguageState.On(UiBuild.Text(main, name + "_Caption", "", caption.Moved(x, BannerRoom + 96), new TextStyle(28, Palette.TextMuted)), text);
            return b;
        }
        var option = Round("Bn_Option", LobbyIcons.Gear(96), -220, TextIds.Options, mgr.ShowOptionUi);
        var achieve = Round("Bn_Achieve", LobbyIcons.Trophy(96), 0, TextIds.Achievements, mgr.ShowAchieveUi);
        var info = Round("Bn_Info", LobbyIcons.Person(96), 220, TextIds.PlayerInfo, mgr.ShowInfoUi);
        return (exit, shop, option, achieve, info, play, timeMode);
    }

    /// <summary>
    /// Shared by both lists: the side value 1 puts the strip at the top, and the bar is returned so
    /// that the list can add its own title or star count to it.
    /// </summary>
    static SceneObject TopBar(SceneObject screen, string closeName, Action close, out Button closeButton)
    {
        var bar = UiBuild.Strip(screen, "TopBar", 1, BarHeight);
        UiBuild.Paint(bar, Palette.BackgroundDeep.WithAlpha(0.92f), takesPointer: false);
        closeButton = UiBuild.IconButton(bar, closeName, Icons.Arrow(3, 96), Layout.Left.Square(84).Moved(24, 0), Palette.PanelRaised);
        closeButton.AddListener(close);
        return bar;
    }

    static (Button, Button?[]) BuildLevelList(SceneObject screen, LobbyMgr mgr)
    {
        var bar = TopBar(screen, BackKeyMgrLobby.CloseLevelListName, mgr.BackMainUi, out var close);
        LanguageState.On(UiBuild.Text(bar, "Tx_Title", "Choose a level", Layout.Centre.Sized(480, 70), new TextStyle(52, Palette.Text)), TextIds.ChooseLevel);

        var buttons = new Button?[StoreKeys.Levels];
        // The level names and the default scheme's level colours are read with the same index, so
        // both need at least StoreKeys.Levels entries or building the lobby fails.
        for (int l = 0; l < StoreKeys.Levels; l++)
        {
            // A copy for the click handler. The loop variable is shared by the handlers, so
            // without the copy each button would choose StoreKeys.Levels, the value the loop ends
            // on. The first button shows 1 and chooses level 0.
            int level = l;
            // The first row starts 150 + 40 = 190 below the top, and rows of 160 at a pitch of 185
            // leave gaps of 25.
            var o = UiBuild.Node(screen, LobbyMgr.LevelButtonPrefix + l, Layout.Top.Sized(600, 160).Moved(0, -BarHeight - 40 - l * 185));
            var face = UiBuild.Paint(o, Palette.Panel, ImageShape.Rounded, 28);
            face.OutlineWidth = 3;
            face.OutlineColor = Palette.Outline;
            var button = o.AddComponent<Button>();
            // The controller copies the first child's text into the stage list's title.
            LanguageState.On(UiBuild.Text(o, "Tx_LevelTitle", GameString._levelName[l], Layout.Left.Sized(330, 70).Moved(150, 14), new TextStyle(50, Palette.Text, TextAlign.Left)), TextIds.LevelTitle(l));
            UiBuild.Text(o, LobbyMgr.LevelRatePrefix + l, "0%", Layout.Right.Sized(150, 64).Moved(-40, 14), new TextStyle(48, Palette.Accent, TextAlign.Right));
            LanguageState.On(UiBuild.Text(o, "Tx_ClearedCaption", "Cleared", Layout.Right.Sized(200, 34).Moved(-40, -36), new TextStyle(24, Palette.TextMuted, TextAlign.Right)), TextIds.Cleared);
            var badge = UiBuild.Node(o, "Badge", Layout.Left.Square(100).Moved(28, 0));
            UiBuild.Paint(badge, ColourScheme.Default.Levels[l], ImageShape.Circle, takesPointer: false);
            SchemePaint.On(badge, ColourScheme.LevelRole(l));
            UiBuild.Text(badge, "Tx_Number", (l + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Layout.Centre.Square(80), new TextStyle(48, Palette.TextDark));
            button.AddListener(() => mgr.ChooseLevel(level));
            buttons[l] = button;
        }
        return (close, buttons);
    }

    static Button BuildStageList(SceneObject screen, LobbyMgr mgr)
    {
        // The list first, the bar over it.
        // Between the bar and the banner, whatever the screen's height.
        var view = UiBuild.Fill(screen, "StageScroll");
        var viewRect = view.GetComponent<UiRect>()!;
        // The view loses 150 at the top and 130 at the bottom, so its middle lies (130 − 150) ÷ 2
        // = −10 from the screen's middle. The size is negative because it is added to the
        // parent's: 280 less than the screen's height.
        viewRect.Position = new Vector2(0, (BannerRoom - BarHeight) * 0.5f);
        viewRect.Size = new Vector2(0, -BarHeight - BannerRoom);
        var scroll = view.AddComponent<ScrollView>();
        // The height comes to 450 − 255 + 19 × 135 + 100 = 2860, enough for 20 rows of five.
        // Another number of mazes needs another row count in ContentHeight.
        var content = UiBuild.Node(view, "Content", Layout.Top.Sized(ScreenWidth, ContentHeight));
        var contentRect = content.GetComponent<UiRect>()!;
        // The content rests 450 below the view's top, and the title stands 430 above the content,
        // so it shows 20 under the top. The scroll origin below takes the same value, so that
        // scrolling is measured from this resting place.
        contentRect.Position = new Vector2(0, LobbyMgr.ScrollTop);
        scroll.Content = contentRect;
        scroll.Origin = LobbyMgr.ScrollTop;
        scroll.WheelStep = LobbyMgr.RowPitch;
        mgr._srStageMode = scroll;

        UiBuild.Text(content, LobbyMgr.StageListTitleName, "", Layout.Top.Sized(560, 70).Moved(0, -LobbyMgr.ScrollTop - 20), new TextStyle(50, Palette.Text));
        var grid = UiBuild.Node(content, "Slots", Layout.Top.Sized(ScreenWidth, 10));
        var layout = grid.AddComponent<GridLayout>();
        layout.Columns = LobbyMgr.SlotsPerRow;
        layout.Pitch = new Vector2(LobbyMgr.RowPitch, LobbyMgr.RowPitch);
        // Starting two pitches left of the middle puts five columns at −270, −135, 0, 135 and 270.
        // A different SlotsPerRow needs a different start to stay centred.
        layout.First = new Vector2(-2 * LobbyMgr.RowPitch, FirstRowY);
        mgr._bnMazeSlot = SlotTemplate(grid);
        // The lobby copies it a hundred times as it starts: the copying is compiled while the scene is built.
        mgr._bnMazeSlot.Runtime!.PrepareCopies(mgr._bnMazeSlot);

        var bar = TopBar(screen, BackKeyMgrLobby.CloseStageListName, mgr.BackLevelList, out var close);
        var count = UiBuild.Node(bar, "StarCount", Layout.Right.Sized(260, 70).Moved(-30, 0));
        UiBuild.Icon(count, "Icon_Star", Icons.StarFilled(96), Layout.Left.Square(60));
        mgr._txStarCount = UiBuild.Text(count, "Tx_StarCount", "0", Layout.Left.Sized(180, 64).Moved(72, 0), new TextStyle(48, Palette.Accent, TextAlign.Left));
        LanguageState.On(UiBuild.Text(bar, "Tx_StarsCaption", "Stars earned", Layout.Right.Sized(300, 44).Moved(-300, 0), new TextStyle(30, Palette.TextMuted, TextAlign.Right)), TextIds.StarsEarned);
        return close;
    }

    /// <summary>
    /// The first row's centre above the content's top: the controller scrolls the content to
    /// (number ÷ 5) × 135 − 450, which for maze 5, 10, ... puts that maze's row one step higher than for the other
    /// mazes of its row; at 255 even that row stays in full view, 60 units under the top.
    /// </summary>
    const float FirstRowY = 255;

    /// <summary>From the top of the title (450 above the content's top) down past the last row and a margin.</summary>
    const float ContentHeight = -LobbyMgr.ScrollTop - FirstRowY + 19 * LobbyMgr.RowPitch + 100;

    /// <summary>
    /// Makes the one slot the stage list is copied from, with its number, lock, stars and medal
    /// already stored in the slot's fields.
    /// </summary>
    static SceneObject SlotTemplate(SceneObject grid)
    {
        var o = UiBuild.Node(grid, "Bn_MazeSlot", Layout.Top.Square(118));
        UiBuild.Paint(o, Palette.PanelRaised, ImageShape.Rounded, 26);
        o.AddComponent<Button>();
        var slot = o.AddComponent<BnMazeSlot>();
        slot._bnState = BnMazeSlot.BnState.StageMode;
        slot._bnColors = SlotColors;
        slot._txNum = UiBuild.Text(o, "Tx_Num", "", Layout.Centre.Sized(110, 60).Moved(0, 8), new TextStyle(44, Palette.Text));
        var lockIcon = UiBuild.Icon(o, "Icon_Lock", Icons.Lock(96), Layout.Centre.Square(70));
        slot._iconLock = lockIcon.Object;
        // Both stars are centred 24 above the slot's bottom (6 + 18 and 4 + 20), so changing from
        // one to the other does not shift the star. In the array, 0 is the empty star and 1 the
        // full one.
        var empty = UiBuild.Icon(o, "Icon_Star_0", Icons.StarEmpty(64), Layout.Bottom.Square(36).Moved(0, 6)).Object;
        var full = UiBuild.Icon(o, "Icon_Star_1", Icons.StarFilled(64), Layout.Bottom.Square(40).Moved(0, 4)).Object;
        // The stars and the medal start hidden and the lock stays on, so a slot reads as locked
        // until its state is set.
        empty.SetActive(false);
        full.SetActive(false);
        slot._iconStar = new[] { empty, full };
        var perfect = UiBuild.Icon(o, "Icon_Perfect", LobbyIcons.Medal(64), Layout.TopRight.Square(34).Moved(-6, -6));
        SchemePaint.On(perfect.Object, ColourScheme.Role.Good);
        perfect.Object.SetActive(false);
        slot._iconPerfect = perfect.Object;
        // Switched off last, so the template does not show in the grid as a slot of its own.
        o.SetActive(false);
        return o;
    }
}
