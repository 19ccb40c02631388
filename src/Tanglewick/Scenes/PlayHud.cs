using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Localisation;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// The play scene's screen: the top bar, the gauge, the ready banner and every panel, their buttons wired to the
/// controller. The parts the controller drives come back as one record for <see cref="PlayMgr.Bind"/>.
/// </summary>
public static class PlayHud
{
    public const int SortOrder = 10;

    static TextStyle Caption => new(30, Palette.TextMuted);

    /// <summary>The top bar's parts: the pause button and the figures and gauge the controller keeps up.</summary>
    sealed record TopBar(Button Pause, Label MazeNum, Label HintCount, Slider Gauge);

    /// <summary>The clear panel's parts: its root and lobby button, the stars, figures and marks of a clear, and its buttons.</summary>
    sealed record ClearCard(SceneObject Root, SceneObject Lobby, SceneObject[] Stars, Label MazeScore, Label PlayerScore,
        Label Swipes, SceneObject Perfect, Label BestSwipes, SceneObject Next, SceneObject Buttons);

    /// <summary>The screen, with its gauge and perfect mark in the colours of <paramref name="scheme"/>.</summary>
    public static PlayScreenParts Build(Runtime rt, PlayMgr mgr, ColourScheme scheme)
    {
        var canvas = rt.CreateObject("Canvas_Play");
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        var toLobby = new List<SceneObject>();

        var darkMask = BuildDarkMask(canvas);
        var top = BuildTopBar(canvas, mgr, scheme);
        var ready = MazeHudParts.ReadyBanner(canvas);
        BuildTutorial(rt, canvas);
        var fxClear = MazeHudParts.ClearBurst(canvas);

        var pause = MazeHudParts.Panel(canvas, "Ui_Pause", "Paused", TextIds.Paused);
        var resume = LanguageState.OnCaption(pause.AddButton(BackKeyMgrPlay.ContinueName, "Continue", Looks.Primary.WithIcon(Icons.Next(96)), mgr.HideGamePause), TextIds.Continue);
        var pauseRetry = LanguageState.OnCaption(pause.AddButton("Bn_Pause_Retry", "Retry", Looks.Secondary.WithIcon(Icons.Retry(96)), mgr.GameRetry), TextIds.Retry);
        MazeHudParts.Badge(canvas, resume, GameAction.Back, MazeHudParts.ButtonEnd);
        MazeHudParts.Badge(canvas, pauseRetry, GameAction.Restart, MazeHudParts.ButtonEnd);
        toLobby.Add(LanguageState.OnCaption(pause.AddButton("Bn_Pause_Lobby", "Lobby", Looks.Secondary.WithIcon(Icons.Home(96)), mgr.GoLobby), TextIds.Lobby).Object);

        var askAds = AskAdsPanel.Build(canvas);
        askAds.WatchButton.AddListener(mgr.OkSeeAds);
        askAds.UseHintButton.AddListener(mgr.UseHint);
        askAds.CloseButton.AddListener(mgr.HideAskSeeAds);

        var clear = BuildClear(canvas, mgr, scheme);
        toLobby.Add(clear.Lobby);

        var fail = MazeHudParts.Panel(canvas, "Ui_ResultFail", "Out of time", TextIds.OutOfTime);
        MazeHudParts.Badge(canvas, LanguageState.OnCaption(fail.AddButton("Bn_Fail_Retry", "Try again", Looks.Primary.WithIcon(Icons.Retry(96)), mgr.GameRetry), TextIds.TryAgain),
            GameAction.Restart, MazeHudParts.ButtonEnd);
        toLobby.Add(LanguageState.OnCaption(fail.AddButton("Bn_Fail_Lobby", "Lobby", Looks.Secondary.WithIcon(Icons.Home(96)), mgr.GoLobby), TextIds.Lobby).Object);

        // A maze whose map text cannot be read says so on the board, with the way back.
        var failed = MazeHudParts.LoadFailed(canvas);
        toLobby.Add(LanguageState.OnCaption(failed.AddButton("Bn_LoadFailed_Lobby", "Lobby", Looks.Primary.WithIcon(Icons.Home(96)), mgr.GoLobby), TextIds.Lobby).Object);

        var shop = ShopPanel.Build(canvas, ShopMgr.GameState.Play);
        shop.CloseButton.AddListener(mgr.HideShopUi);

        var achieve = LevelClearPanel.Build(canvas).Achieve.Object;
        var rate = RatePanel.Build(canvas).Rate.Object;

        var back = rt.CreateObject("BackKeyMgrPlay").AddComponent<BackKeyMgrPlay>();
        back._showExit = top.Pause;
        back._hideExit = resume;
        back._hideShop = shop.CloseButton;
        back._inPlayOrPause = () => mgr._gameState is PlayMgr.GameState.Play or PlayMgr.GameState.Pause;

        var loading = MazeHudParts.Finish<BnSound_Play>(rt, canvas, toLobby);
        return new PlayScreenParts(new SessionParts(ready, pause.Root, clear.Root, failed.Root, fxClear, loading, clear.Buttons), fail.Root, darkMask,
            top.MazeNum, top.HintCount, top.Gauge, askAds.Panel, shop.Root, clear.Stars, clear.MazeScore, clear.PlayerScore,
            clear.Swipes, clear.Perfect, clear.BestSwipes, clear.Next, achieve, rate, back.Object);
    }

    /// <summary>The top bar: pause, maze number and level, hint and shop, the hint balance and the time gauge.</summary>
    static TopBar BuildTopBar(SceneObject canvas, PlayMgr mgr, ColourScheme scheme)
    {
        // As tall as the room the camera framing leaves above every shipped board.
        var bar = UiBuild.Strip(canvas, "TopBar", 1, ScreenFrame.TopBar);
        // Opaque and drawn after the world: the rows of a board flying in pass under it, never over its labels.
        UiBuild.Paint(bar, Palette.BackgroundDeep, takesPointer: false);

        var pause = UiBuild.IconButton(bar, BackKeyMgrPlay.ShowExitName, Icons.Pause(96), Layout.TopLeft.Square(84).Moved(24, -16), Palette.PanelRaised);
        pause.AddListener(mgr.GamePause);
        MazeHudParts.Badge(canvas, pause, GameAction.Back, Layout.BottomRight.Sized(36, 36).Moved(8, -8), preferFixed: true);

        var mazeNum = UiBuild.Text(bar, "Tx_MazeNum", "No.", Layout.Top.Sized(300, 62).Moved(0, -10), new TextStyle(50, Palette.Text));
        var level = UiBuild.Text(bar, "Tx_Level", "", Layout.Top.Sized(300, 32).Moved(0, -70), new TextStyle(26, Palette.TextMuted));
        level.Object.AddComponent<LevelNameLabel>();

        var shop = UiBuild.IconButton(bar, "Bn_Shop", Icons.ShopBag(96), Layout.TopRight.Square(84).Moved(-24, -16), Palette.PanelRaised);
        shop.AddListener(mgr.ShowShopUi);
        var hint = UiBuild.IconButton(bar, "Bn_Hint", Icons.HintBulb(96), Layout.TopRight.Square(84).Moved(-122, -16), Palette.Hint);
        hint.AddListener(mgr.ShowAskSeeAds);

        var balance = UiBuild.Node(bar, "HintBalance", Layout.BottomRight.Sized(150, 34).Moved(-24, 8));
        UiBuild.Icon(balance, "Icon", Icons.Gem(64), Layout.Right.Square(32));
        var hintCount = UiBuild.Text(balance, "Tx_HintCount", "0", Layout.Right.Sized(100, 34).Moved(-40, 0),
            new TextStyle(28, Palette.Gem, TextAlign.Right));

        // The swipes so far and the board's par, between the gauge and the hint balance.
        var count = UiBuild.Text(bar, "Tx_Swipes", "", Layout.BottomLeft.Sized(230, 34).Moved(300, 8), new TextStyle(26, Palette.TextMuted, TextAlign.Left));
        var counter = count.Object.AddComponent<SwipeCounter>();
        counter._label = count;
        counter._board = mgr.Session._board;
        counter._piece = mgr.Session.Piece;
        counter._language = mgr.Session._language;

        var gaugeObj = UiBuild.Node(bar, "Gauge", Layout.BottomLeft.Sized(240, 12).Moved(40, 20));
        var gauge = gaugeObj.AddComponent<Slider>();
        gauge.TrackColor = Palette.Panel;
        gauge.FillColor = scheme.Good;
        gauge.HandleColor = scheme.Good.WithAlpha(0);
        gaugeObj.AddComponent<Group>().Interactable = false;
        return new TopBar(pause, mazeNum, hintCount, gauge);
    }

    /// <summary>The dark-mode mask over the board, whose "Panel_BG" fades when dark mode begins.</summary>
    static SceneObject BuildDarkMask(SceneObject canvas)
    {
        var mask = UiBuild.Fill(canvas, "Ui_DarkMask");
        var bg = UiBuild.Fill(mask, "Panel_BG");
        UiBuild.Paint(bg, Color.Black.WithAlpha(0.94f), takesPointer: false);
        bg.AddComponent<Group>();
        bg.AddComponent<AutoCanvasAlpha>()._speed = 0.5f;
        mask.SetActive(false);
        return mask;
    }

    /// <summary>
    /// The clear panel: a card with three stars and the scores, and under it the retry, lobby and next buttons, which
    /// come up last.
    /// </summary>
    static ClearCard BuildClear(SceneObject canvas, PlayMgr mgr, ColourScheme scheme)
    {
        var root = UiBuild.Fill(canvas, "Ui_ResultClear");
        UiBuild.Paint(root, Palette.Shade, takesPointer: true);
        // Tall enough for the share and leaderboard buttons under the scores; its top edge stays where it was.
        // Tall enough for the swipes, the par and the perfect mark under the scores; the buttons under it keep their place.
        // The card and the buttons under it make one body, which scrolls when the screen holds fewer units than it.
        var body = UiBuild.Node(root, "Body", Layout.Centre.Sized(620, 840).Moved(0, -30));
        var card = UiBuild.Node(body, "Card", Layout.Top.Sized(620, 700));
        UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 36);
        LanguageState.On(UiBuild.Text(card, "Tx_Title", "Clear!", Layout.Top.Sized(540, 90).Moved(0, -36), new TextStyle(72, Palette.Accent)), TextIds.ClearTitle);

        // The middle star sits higher and is larger.
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = Layout.Top.Square(i == 1 ? 140 : 118).Moved((i - 1) * 150, i == 1 ? -150 : -175);
            UiBuild.Icon(card, "Icon_StarEmpty_" + i, Icons.StarEmpty(128), at);
            var star = UiBuild.Icon(card, "Icon_Star_" + i, Icons.StarFilled(128), at).Object;
            PopIn.Add(star, 1.6f, 0.3f);
            star.SetActive(false);
            stars[i] = star;
        }

        // Two columns under the stars: this maze's score on the left, the new total on the right.
        var caption = Layout.Top.Sized(240, 40);
        var figure = Layout.Top.Sized(240, 64);
        LanguageState.On(UiBuild.Text(card, "Tx_ScoreCaption", "Maze score", caption.Moved(-120, -350), Caption), TextIds.MazeScore);
        var mazeScore = UiBuild.Text(card, "Tx_MazeScore", "0", figure.Moved(-120, -400), new TextStyle(52, Palette.Text));
        LanguageState.On(UiBuild.Text(card, "Tx_TotalCaption", "Total", caption.Moved(120, -350), Caption), TextIds.Total);
        var playerScore = UiBuild.Text(card, "Tx_PlayerScore", "0", figure.Moved(120, -400), new TextStyle(52, Palette.Accent));

        // The swipes against par, "Perfect!" at par, and the fewest this maze was ever cleared in.
        var swipes = UiBuild.Text(card, "Tx_ResultSwipes", "", Layout.Top.Sized(540, 44).Moved(0, -478), new TextStyle(34, Palette.Text));
        var perfect = UiBuild.Node(card, "Ui_Perfect", Layout.Top.Sized(300, 50).Moved(0, -528));
        UiBuild.Paint(perfect, scheme.Good, ImageShape.Rounded, 25, takesPointer: false);
        LanguageState.On(UiBuild.Text(perfect, "Tx_Perfect", "Perfect!", Layout.Centre.Sized(280, 44), new TextStyle(32, Palette.TextDark)), TextIds.Perfect);
        PopIn.Add(perfect, 1.4f, 0.3f);
        perfect.SetActive(false);
        var bestSwipes = UiBuild.Text(card, "Tx_ResultBestSwipes", "", Layout.Top.Sized(540, 34).Moved(0, -528), new TextStyle(26, Palette.TextMuted));

        // Share the cleared board and its score with a challenge, or see where the total stands.
        var share = SharePanel.Build(canvas);
        LanguageState.OnCaption(UiBuild.Button(card, "Bn_Result_Share", "Share", Layout.Bottom.Sized(250, 70).Moved(-135, 30), Looks.Secondary), TextIds.Share).AddListener(share.ButtonShare);
        LanguageState.OnCaption(UiBuild.Button(card, "Bn_Result_Leaderboard", "Leaderboard", Layout.Bottom.Sized(250, 70).Moved(135, 30), Looks.Secondary), TextIds.Leaderboard).AddListener(ServicesButtons.PlaceMgr(canvas).ShowLeaderboardUI);

        var buttons = UiBuild.Node(body, "Buttons", Layout.Bottom.Sized(620, 120));
        var round = Layout.Centre.Square(110);
        var retry = UiBuild.IconButton(buttons, "Bn_Result_Retry", Icons.Retry(96), round.Moved(-200, 0), Palette.PanelRaised);
        retry.AddListener(mgr.GameRetry);
        var lobby = UiBuild.IconButton(buttons, "Bn_Result_Lobby", Icons.Home(96), round, Palette.PanelRaised);
        lobby.AddListener(mgr.GoLobby);
        var next = UiBuild.IconButton(buttons, "Bn_Result_Next", Icons.Next(96), round.Moved(200, 0), Palette.Accent);
        next.AddListener(mgr.GameNextMaze);
        // Enter goes on, as N does; the pictures say their names when pointed at or focused.
        next.IsDefault = true;
        MazeHudParts.Badge(canvas, retry, GameAction.Restart, MazeHudParts.RoundCorner);
        MazeHudParts.Badge(canvas, lobby, GameAction.Home, MazeHudParts.RoundCorner);
        MazeHudParts.Badge(canvas, next, GameAction.Next, MazeHudParts.RoundCorner);
        NameUnder(retry, TextIds.Retry, "Retry");
        NameUnder(lobby, TextIds.Lobby, "Lobby");
        NameUnder(next, TextIds.NextMaze, "Next maze");
        buttons.SetActive(false);
        UiBuild.FitOnScreen(root, body);
        root.SetActive(false);
        return new ClearCard(root, lobby.Object, stars, mazeScore, playerScore, swipes, perfect, bestSwipes, next.Object, buttons);
    }

    static void NameUnder(Button button, int textId, string english)
    {
        var caption = UiBuild.Text(button.Object, "Tx_Name", english, Layout.Bottom.Sized(240, 40).Moved(0, -46), new TextStyle(28, Palette.Text));
        LanguageState.On(caption, textId);
        caption.Object.SetActive(false);
        var name = button.Object.AddComponent<NameOnFocus>();
        name._button = button;
        name._caption = caption.Object;
    }

    static void BuildTutorial(Runtime rt, SceneObject canvas)
    {
        var tut = rt.CreateObject("TutorialMgr").AddComponent<TutorialMgr>();
        var (overlay, prompt) = TutorialOverlay(canvas);
        tut._tutUi = overlay;
        tut._tutStep = TutorialSteps.For(rt);
        tut._tutGroup = new SceneObject[tut._tutStep.Length];
        for (int i = 0; i < tut._tutStep.Length; i++) tut._tutGroup[i] = TutorialStep(overlay, prompt, i, tut._tutStep[i]);
    }

    /// <summary>
    /// The tutorial's card between the board and the bottom banner (no cell of the tutorial maze is covered), with its
    /// prompt along the top; built hidden.
    /// </summary>
    public static (SceneObject Overlay, UiRect Prompt) TutorialOverlay(SceneObject canvas)
    {
        var overlay = UiBuild.Node(canvas, "Ui_Tutorial", Layout.Bottom.Sized(660, 250).Moved(0, 112));
        UiBuild.Paint(overlay, Palette.Panel.WithAlpha(0.9f), ImageShape.Rounded, 32, takesPointer: false);
        var prompt = UiBuild.Text(overlay, "Tx_Tutorial", "Swipe the way the hand shows", Layout.Top.Sized(600, 42).Moved(0, -12), new TextStyle(30, Palette.Text));
        LanguageState.On(prompt, TextIds.TutorialHint);
        overlay.SetActive(false);
        return (overlay, prompt.GetComponent<UiRect>()!);
    }

    /// <summary>One step of the tutorial, hidden: the arrow, and the hand swiping its way under the prompt, clear of it.</summary>
    public static SceneObject TutorialStep(SceneObject overlay, UiRect prompt, int index, int dir)
    {
        var step = UiBuild.Node(overlay, "Tut_" + index, Layout.Bottom.Sized(400, 176).Moved(0, 8));
        var arrow = UiBuild.Icon(step, "Arrow", Icons.Arrow(dir, 96), Layout.Centre.Square(72).Moved(-120, 0));
        arrow.Color = Palette.Accent;
        var hand = UiBuild.Icon(step, "Hand", Icons.Hand(128), Layout.Centre.Square(96).Moved(40, -6));
        var swipe = hand.Object.AddComponent<HandSwipe>();
        swipe._direction = dir;
        swipe._within = overlay.GetComponent<UiRect>();
        swipe._clearOf = prompt;
        step.SetActive(false);
        return step;
    }
}
