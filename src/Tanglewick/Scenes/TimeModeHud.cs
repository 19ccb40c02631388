using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.TimeMode;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// The time-mode screen: fish swimming across the top of the background, the clock and the best time over them, the
/// ready banner, the pause and clear panels and the clear and best effects, their buttons wired to the controller. The
/// parts the controller drives come back as one record for <see cref="TimeModeMgr.Bind"/>.
/// </summary>
public static class TimeModeHud
{
    public const int FishSortOrder = 5;
    public const int SortOrder = 10;

    /// <summary>
    /// The fish tank is raised so that the fish's heights (430 to 599 above the screen's middle) fall in the room the
    /// camera framing leaves above the time-mode boards, under the clock; only the lowest fish over a 12 x 17 board
    /// (165 canvas units of room) graze its top row, which is why they are drawn half transparent.
    /// </summary>
    public const float FishTankRaise = 30;

    /// <summary>The opaque backdrop of the top bar, under the fish.</summary>
    public const string TopBarBackName = "Ui_TopBarBack";

    static TextStyle Caption => new(26, Palette.TextMuted);

    /// <summary>The top bar's parts: the pause button, the bar, the clock, the maze's place and both best times.</summary>
    sealed record TopBar(Button Pause, SceneObject Main, Label PlayTime, Label MazeNum, Label BestTime, Label MazeBestTime);

    /// <summary>The clear panel's parts: its root and lobby button, the three times, the new-best badge and its buttons.</summary>
    sealed record ClearCard(SceneObject Root, SceneObject Lobby, Label PlayTime, Label BestTime, Label MazeBestTime, SceneObject FxBest, SceneObject Buttons);

    public static TimeModeScreenParts Build(Runtime rt, TimeModeMgr mgr)
    {
        var fish = BuildFish(rt);

        var canvas = rt.CreateObject("Canvas_TimeMode");
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        var toLobby = new List<SceneObject>();

        var top = BuildTopBar(canvas, mgr);
        var ready = MazeHudParts.ReadyBanner(canvas);
        var fxClear = MazeHudParts.ClearBurst(canvas);

        var pause = MazeHudParts.Panel(canvas, "Ui_Pause", "Paused", TextIds.Paused);
        var resume = LanguageState.OnCaption(pause.AddButton(BackKeyMgrTimeMode.ContinueName, "Continue", Looks.Primary.WithIcon(Icons.Play(96)), mgr.HideGamePause), TextIds.Continue);
        MazeHudParts.Badge(canvas, resume, GameAction.Back, MazeHudParts.ButtonEnd);
        toLobby.Add(LanguageState.OnCaption(pause.AddButton("Bn_Pause_Lobby", "Lobby", Looks.Secondary.WithIcon(Icons.Home(96)), mgr.GoLobby), TextIds.Lobby).Object);

        var clear = BuildClear(canvas, mgr);
        toLobby.Add(clear.Lobby);

        // A maze whose map text cannot be read says so on the board, with the way on and the way back.
        var failed = MazeHudParts.LoadFailed(canvas);
        LanguageState.OnCaption(failed.AddButton("Bn_LoadFailed_Next", "Next maze", Looks.Primary.WithIcon(Icons.Next(96)), mgr.GameRetry), TextIds.NextMaze);
        toLobby.Add(LanguageState.OnCaption(failed.AddButton("Bn_LoadFailed_Lobby", "Lobby", Looks.Secondary.WithIcon(Icons.Home(96)), mgr.GoLobby), TextIds.Lobby).Object);

        var back = rt.CreateObject("BackKeyMgrTimeMode").AddComponent<BackKeyMgrTimeMode>();
        back._showExit = top.Pause;
        back._hideExit = resume;
        back._timeModeMgr = mgr;

        var loading = MazeHudParts.Finish<BnSound_TimeMode>(rt, canvas, toLobby);
        return new TimeModeScreenParts(new SessionParts(ready, pause.Root, clear.Root, failed.Root, fxClear, loading, clear.Buttons), fish,
            top.Main, top.PlayTime, top.MazeNum, top.BestTime, top.MazeBestTime, clear.PlayTime, clear.BestTime, clear.MazeBestTime, clear.FxBest);
    }

    /// <summary>
    /// The top bar's water, on a canvas under the screen's panels: the bar's backdrop, drawn over the world so that no
    /// row of a board flying in shows through it, and on it the two fish templates, hidden: the first waits just off
    /// the left edge and swims right, the second just off the right edge and swims left. The bar's controls sit on
    /// plates over the fish (<see cref="BuildTopBar"/>), so a fish swims behind them, never over a figure.
    /// </summary>
    static SceneObject?[] BuildFish(Runtime rt)
    {
        var canvas = rt.CreateObject("Canvas_Fish");
        canvas.AddComponent<Canvas>().SortOrder = FishSortOrder;
        UiBuild.Paint(UiBuild.Strip(canvas, TopBarBackName, 1, ScreenFrame.TopBar), Palette.BackgroundDeep, takesPointer: false);
        // Hung from the top of the screen, as the bar is: its middle is the reference screen's, raised.
        var tank = UiBuild.Strip(canvas, "FishTank", 1, Canvas.ReferenceHeight - 2 * FishTankRaise);
        var offLeft = new Layout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(66, 66));
        var offRight = new Layout(new Vector2(1, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(78, 78));
        return new SceneObject?[]
        {
            Fish(tank, "Fish_0", FishArt.Round(), offLeft, +1),
            Fish(tank, "Fish_1", FishArt.Slender(), offRight, -1),
        };
    }

    static SceneObject Fish(SceneObject tank, string name, Sprite sprite, Layout at, float direction)
    {
        var fish = UiBuild.Icon(tank, name, sprite, at);
        // Quiet enough that a fish passing the top wall of a tall board does not hide it.
        fish.Color = Color.White.WithAlpha(0.7f);
        fish.Object.AddComponent<FishSwim>()._direction = direction;
        fish.Object.SetActive(false);
        return fish.Object;
    }

    /// <summary>The top bar over the fish: pause, the clock with the maze's number, and the best time.</summary>
    static TopBar BuildTopBar(SceneObject canvas, TimeModeMgr mgr)
    {
        var bar = UiBuild.Strip(canvas, "Ui_Main", 1, ScreenFrame.TopBar);

        var pause = UiBuild.IconButton(bar, BackKeyMgrTimeMode.ShowExitName, Icons.Pause(96), Layout.TopLeft.Square(84).Moved(24, -16), Palette.PanelRaised);
        pause.AddListener(mgr.GamePause);
        MazeHudParts.Badge(canvas, pause, GameAction.Back, Layout.BottomRight.Sized(36, 36).Moved(8, -8), preferFixed: true);

        // The clock with the maze's number on one plate, the two best times on another.
        UiBuild.Paint(UiBuild.Node(bar, "ClockPlate", Layout.Top.Sized(260, 114).Moved(0, -4)), Palette.Panel, ImageShape.Rounded, 24, takesPointer: false);
        var playTime = UiBuild.Text(bar, "Tx_PlayTime", TimeModeMgr.FloatToTime(0), Layout.Top.Sized(240, 76).Moved(0, -6),
            new TextStyle(66, Palette.Text));
        var mazeNum = UiBuild.Text(bar, "Tx_MazeNum", "", Layout.Top.Sized(240, 32).Moved(0, -82), Caption);

        UiBuild.Paint(UiBuild.Node(bar, "BestPlate", Layout.TopRight.Sized(170, 130).Moved(-24, -12)), Palette.Panel, ImageShape.Rounded, 24, takesPointer: false);
        var best = UiBuild.Node(bar, "Best", Layout.TopRight.Sized(170, 84).Moved(-24, -16));
        LanguageState.On(UiBuild.Text(best, "Tx_BestCaption", "Best", Layout.Top.Sized(150, 28).Moved(0, -6), new TextStyle(22, Palette.TextMuted)), TextIds.Best);
        var bestTime = UiBuild.Text(best, "Tx_BestTime", TimeModeMgr.FloatToTime(0), Layout.Bottom.Sized(150, 46).Moved(0, 6),
            new TextStyle(38, Palette.Accent));

        // This maze's own best under the series' best.
        var mazeBest = UiBuild.Node(bar, "MazeBest", Layout.TopRight.Sized(156, 34).Moved(-31, -104));
        LanguageState.On(UiBuild.Text(mazeBest, "Tx_MazeBestCaption", "This maze", Layout.Left.Sized(90, 30), new TextStyle(20, Palette.TextMuted, TextAlign.Left)), TextIds.MazeBest);
        var mazeBestTime = UiBuild.Text(mazeBest, "Tx_MazeBestTime", TimeModeMgr.FloatToTime(0), Layout.Right.Sized(64, 30), new TextStyle(24, Palette.Text, TextAlign.Right));
        return new TopBar(pause, bar, playTime, mazeNum, bestTime, mazeBestTime);
    }

    /// <summary>
    /// The clear panel: a card with the clear time, the best time and, for a new best, a badge; under it the buttons for
    /// the next maze and the lobby (shown with it).
    /// </summary>
    static ClearCard BuildClear(SceneObject canvas, TimeModeMgr mgr)
    {
        var root = UiBuild.Shade(canvas, "Ui_ResultClear");
        // The card and the buttons under it make one body, which scrolls when the screen holds fewer units than it.
        var body = UiBuild.Node(root, "Body", Layout.Centre.Sized(620, 730).Moved(0, -40));
        var card = UiBuild.Node(body, "Card", Layout.Top.Sized(620, 470));
        var face = UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 36);
        face.OutlineWidth = 3;
        face.OutlineColor = Palette.Outline;
        PopIn.Add(card, 0.85f, 0.25f);
        LanguageState.On(UiBuild.Text(card, "Tx_Title", "Clear!", Layout.Top.Sized(540, 90).Moved(0, -34), new TextStyle(72, Palette.Accent)), TextIds.ClearTitle);
        var resultTime = UiBuild.Text(card, "Tx_ResultPlayTime", TimeModeMgr.ClearTimeText + TimeModeMgr.FloatToTime(0),
            Layout.Top.Sized(560, 70).Moved(0, -140), new TextStyle(50, Palette.Text));
        // The series' best on the left, this maze's own on the right.
        LanguageState.On(UiBuild.Text(card, "Tx_ResultBestCaption", "Best", Layout.Top.Sized(260, 36).Moved(-135, -222), Caption), TextIds.Best);
        var resultBest = UiBuild.Text(card, "Tx_ResultBestTime", TimeModeMgr.FloatToTime(0), Layout.Top.Sized(260, 56).Moved(-135, -256),
            new TextStyle(46, Palette.Accent));
        LanguageState.On(UiBuild.Text(card, "Tx_ResultMazeBestCaption", "This maze", Layout.Top.Sized(260, 36).Moved(135, -222), Caption), TextIds.MazeBest);
        var resultMazeBest = UiBuild.Text(card, "Tx_ResultMazeBestTime", TimeModeMgr.FloatToTime(0), Layout.Top.Sized(260, 56).Moved(135, -256),
            new TextStyle(46, Palette.Text));
        var fxBest = BuildBestBadge(card);

        var buttons = UiBuild.Node(body, "Buttons", Layout.Bottom.Sized(Dialog.ButtonWidth, 230));
        var next = LanguageState.OnCaption(UiBuild.Button(buttons, "Bn_Result_Next", "Next maze", Layout.Top.Sized(Dialog.ButtonWidth, Dialog.ButtonHeight),
            Looks.Primary.WithIcon(Icons.Next(96))), TextIds.NextMaze);
        next.AddListener(mgr.GameRetry);
        next.IsDefault = true;
        var lobby = LanguageState.OnCaption(UiBuild.Button(buttons, "Bn_Result_Lobby", "Lobby", Layout.Bottom.Sized(Dialog.ButtonWidth, Dialog.ButtonHeight),
            Looks.Secondary.WithIcon(Icons.Home(96))), TextIds.Lobby);
        lobby.AddListener(mgr.GoLobby);
        MazeHudParts.Badge(canvas, next, GameAction.Next, MazeHudParts.ButtonEnd);
        MazeHudParts.Badge(canvas, lobby, GameAction.Home, MazeHudParts.ButtonEnd);
        buttons.SetActive(false);
        UiBuild.FitOnScreen(root, body);
        root.SetActive(false);
        return new ClearCard(root, lobby.Object, resultTime, resultBest, resultMazeBest, fxBest, buttons);
    }

    /// <summary>"New best!" between two stars along the card's bottom edge; it pops in when the clear beats the record.</summary>
    static SceneObject BuildBestBadge(SceneObject card)
    {
        var badge = UiBuild.Node(card, "Fx_Best", Layout.Bottom.Sized(440, 86).Moved(0, 30));
        UiBuild.Paint(badge, Palette.Accent, ImageShape.Rounded, 43, takesPointer: false);
        LanguageState.On(UiBuild.Text(badge, "Tx_NewBest", "New best!", Layout.Centre.Sized(296, 70), new TextStyle(46, Palette.TextDark)), TextIds.NewBest);
        UiBuild.Icon(badge, "Icon_Star_L", Icons.StarFilled(96), Layout.Left.Square(56).Moved(14, 0));
        UiBuild.Icon(badge, "Icon_Star_R", Icons.StarFilled(96), Layout.Right.Square(56).Moved(-14, 0));
        PopIn.Add(badge, 1.6f, 0.35f);
        badge.SetActive(false);
        return badge;
    }
}
