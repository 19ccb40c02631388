using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Tweening;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Play;
using Tanglewick.Services;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>The play scene's screen: the top bar, the gauge, the ready banner and every panel, wired to the controller.</summary>
public static class PlayHud
{
    public const int SortOrder = 10;

    public static void Build(Runtime rt, PlayMgr mgr, PlayerMoving piece)
    {
        var canvasObj = rt.CreateObject("Canvas_Play");
        canvasObj.AddComponent<Canvas>().SortOrder = SortOrder;

        BuildDarkMask(canvasObj, mgr);
        BuildTopBar(canvasObj, mgr);
        BuildReady(canvasObj, mgr);
        BuildTutorial(rt, canvasObj, piece);

        var fx = UiBuild.Node(canvasObj, "Fx_Clear", 0.5f, 0.5f, 0, 120, 10, 10);
        for (int i = 0; i < 14; i++)
        {
            var star = UiBuild.Icon(fx, "Spark_" + i, i % 3 == 0 ? Icons.StarFilled(96) : Icons.Gem(96), 0.5f, 0.5f, 0, 0, 54, 54);
            star.Color = i % 2 == 0 ? Palette.Accent : Palette.AccentLight;
        }
        fx.AddComponent<ClearBurst>();
        fx.SetActive(false);
        mgr._fxClear = fx;

        mgr._uiPause = BuildPause(canvasObj, mgr);
        var askAds = AskAdsPanel.Build(canvasObj);
        askAds.WatchButton.AddListener(mgr.OkSeeAds);
        askAds.CloseButton.AddListener(mgr.HideAskSeeAds);
        mgr._uiAskAds = askAds.Panel;
        BuildClear(canvasObj, mgr);
        mgr._uiResultFail = BuildFail(canvasObj, mgr);

        var shop = ShopPanel.Build(canvasObj, ShopMgr.GameState.Play);
        shop.CloseButton.AddListener(mgr.HideShopUi);
        mgr._uiShop = shop.Root;

        mgr._achieveMgr = LevelClearPanel.Build(canvasObj).Achieve.Object;
        mgr._rateMgr = RatePanel.Build(canvasObj).Rate.Object;

        var back = rt.CreateObject("BackKeyMgrPlay").AddComponent<BackKeyMgrPlay>();
        back._showExit = rt.Find(BackKeyMgrPlay.ShowExitName)?.GetComponent<Button>();
        back._hideExit = mgr._uiPause.FindPath("Card/" + BackKeyMgrPlay.ContinueName)?.GetComponent<Button>();
        back._hideShop = shop.CloseButton;
        back._inPlayOrPause = () => mgr._gameState is PlayMgr.GameState.Play or PlayMgr.GameState.Pause;
        mgr._backKeyMgr = back.Object;

        mgr._uiLoading = LoadingCover.Build(rt);
        AdMobManager.Ensure(rt);

        // A build without the lobby scene offers no way to it: the buttons would lead to a scene that does not exist.
        if (!rt.Scenes.IsRegistered(SceneNames.Lobby))
            foreach (var name in new[] { "Bn_Pause_Lobby", "Bn_Result_Lobby", "Bn_Fail_Lobby" })
                Descendant(canvasObj, name)?.SetActive(false);

        foreach (var button in rt.FindComponents<Button>())
            if (button.Object.GetComponent<BnSound_Play>() == null) button.Object.AddComponent<BnSound_Play>();
    }

    /// <summary>A descendant by name, shown or hidden (panels are built hidden).</summary>
    static SceneObject? Descendant(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            if (Descendant(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Makes an object pop in from a smaller (or larger) size each time it is shown.</summary>
    static void Pop(SceneObject o, float from, float duration)
    {
        var pop = o.AddComponent<Tween>();
        pop.Kind = TweenKind.Scale;
        pop.From = new Vector3(from, from, 1);
        pop.To = Vector3.One;
        pop.Ease = Ease.OutBack;
        pop.Duration = duration;
        o.AddComponent<AutoTweenReplay>();
    }

    static void BuildTopBar(SceneObject canvas, PlayMgr mgr)
    {
        // As tall as the room the camera framing leaves above every shipped board.
        var bar = UiBuild.Strip(canvas, "TopBar", 1, Authoring.Content.PlayFrame.TopBar);
        UiBuild.Paint(bar, Palette.BackgroundDeep.WithAlpha(0.92f), takesPointer: false);

        var pause = UiBuild.IconButton(bar, BackKeyMgrPlay.ShowExitName, Icons.Pause(96), 0, 1, 24, -16, 84, Palette.PanelRaised);
        pause.AddListener(mgr.GamePause);

        mgr._txMazeNum = UiBuild.Text(bar, "Tx_MazeNum", "No.", 50, Palette.Text, 0.5f, 1, 0, -10, 300, 62);
        var level = UiBuild.Text(bar, "Tx_Level", "", 26, Palette.TextMuted, 0.5f, 1, 0, -70, 300, 32);
        level.Object.AddComponent<LevelNameLabel>();

        var shop = UiBuild.IconButton(bar, "Bn_Shop", Icons.ShopBag(96), 1, 1, -24, -16, 84, Palette.PanelRaised);
        shop.AddListener(mgr.ShowShopUi);
        var hint = UiBuild.IconButton(bar, "Bn_Hint", Icons.HintBulb(96), 1, 1, -122, -16, 84, Palette.Hint);
        hint.AddListener(mgr.ShowAskSeeAds);

        var balance = UiBuild.Node(bar, "HintBalance", 1, 0, -24, 8, 150, 34);
        UiBuild.Icon(balance, "Icon", Icons.Gem(64), 1, 0.5f, 0, 0, 32, 32);
        mgr._txUserHintCount = UiBuild.Text(balance, "Tx_HintCount", "0", 28, Palette.Gem, 1, 0.5f, -40, 0, 100, 34, TextAlign.Right);

        var gaugeObj = UiBuild.Node(bar, "Gauge", 0, 0, 40, 20, 480, 12);
        var gauge = gaugeObj.AddComponent<Slider>();
        gauge.TrackColor = Palette.Panel;
        gauge.FillColor = Palette.Success;
        gauge.HandleColor = Palette.Success.WithAlpha(0);
        gaugeObj.AddComponent<Group>().Interactable = false;
        mgr._playtimeGauge = gauge;
    }

    static void BuildReady(SceneObject canvas, PlayMgr mgr)
    {
        var ready = UiBuild.Node(canvas, "Ui_Ready", 0.5f, 0.5f, 0, 40, 520, 170);
        UiBuild.Paint(ready, Palette.Panel.WithAlpha(0.94f), ImageShape.Rounded, 40, takesPointer: false);
        UiBuild.Text(ready, "Tx_Ready", "Ready?", 84, Palette.Accent, 0.5f, 0.5f, 0, 16, 480, 110);
        UiBuild.Text(ready, "Tx_ReadyHint", "Swipe or use W A S D", 28, Palette.TextMuted, 0.5f, 0, 0, 14, 480, 40);
        Pop(ready, 0.6f, 0.35f);
        ready.SetActive(false);
        mgr._uiReady = ready;
    }

    static void BuildDarkMask(SceneObject canvas, PlayMgr mgr)
    {
        var mask = UiBuild.Fill(canvas, "Ui_DarkMask");
        var bg = UiBuild.Fill(mask, "Panel_BG");
        UiBuild.Paint(bg, Color.Black.WithAlpha(0.94f), takesPointer: false);
        bg.AddComponent<Group>();
        bg.AddComponent<AutoCanvasAlpha>()._speed = 0.5f;
        mask.SetActive(false);
        mgr._darkMask = mask;
    }

    static SceneObject Dialog(SceneObject canvas, string name, string title, float height, out SceneObject card)
    {
        var root = UiBuild.Shade(canvas, name);
        card = UiBuild.Node(root, "Card", 0.5f, 0.5f, 0, 0, 600, height);
        UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 36);
        card.GetComponent<Image>()!.OutlineWidth = 3;
        card.GetComponent<Image>()!.OutlineColor = Palette.Outline;
        UiBuild.Text(card, "Tx_Title", title, 60, Palette.Text, 0.5f, 1, 0, -40, 540, 80);
        Pop(card, 0.85f, 0.25f);
        root.SetActive(false);
        return root;
    }

    static Button Wide(SceneObject card, string name, string caption, float y, Color fill, Color ink, Sprite icon, Action action)
    {
        var b = UiBuild.Button(card, name, caption, 0.5f, 1, 0, y, 420, 100, fill, ink, icon);
        b.AddListener(action);
        return b;
    }

    static SceneObject BuildPause(SceneObject canvas, PlayMgr mgr)
    {
        var root = Dialog(canvas, "Ui_Pause", "Paused", 620, out var card);
        Wide(card, BackKeyMgrPlay.ContinueName, "Continue", -170, Palette.Accent, Palette.TextDark, Icons.Next(96), mgr.HideGamePause);
        Wide(card, "Bn_Pause_Retry", "Retry", -300, Palette.PanelRaised, Palette.Text, Icons.Retry(96), mgr.GameRetry);
        Wide(card, "Bn_Pause_Lobby", "Lobby", -430, Palette.PanelRaised, Palette.Text, Icons.Home(96), mgr.GoLobby);
        return root;
    }

    static void BuildClear(SceneObject canvas, PlayMgr mgr)
    {
        var root = UiBuild.Fill(canvas, "Ui_ResultClear");
        UiBuild.Paint(root, Palette.Shade, takesPointer: true);
        var card = UiBuild.Node(root, "Card", 0.5f, 0.5f, 0, 40, 620, 560);
        UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 36);
        UiBuild.Text(card, "Tx_Title", "Clear!", 72, Palette.Accent, 0.5f, 1, 0, -36, 540, 90);
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 150, y = i == 1 ? -150 : -175, size = i == 1 ? 140 : 118;
            UiBuild.Icon(card, "Icon_StarEmpty_" + i, Icons.StarEmpty(128), 0.5f, 1, x, y, size, size);
            var star = UiBuild.Icon(card, "Icon_Star_" + i, Icons.StarFilled(128), 0.5f, 1, x, y, size, size).Object;
            Pop(star, 1.6f, 0.3f);
            star.SetActive(false);
            stars[i] = star;
        }
        mgr._iconStar = stars;
        UiBuild.Text(card, "Tx_ScoreCaption", "Maze score", 30, Palette.TextMuted, 0.5f, 1, -120, -350, 240, 40);
        mgr._txMazeScore = UiBuild.Text(card, "Tx_MazeScore", "0", 52, Palette.Text, 0.5f, 1, -120, -400, 240, 64);
        UiBuild.Text(card, "Tx_TotalCaption", "Total", 30, Palette.TextMuted, 0.5f, 1, 120, -350, 240, 40);
        mgr._txPlayerScore = UiBuild.Text(card, "Tx_PlayerScore", "0", 52, Palette.Accent, 0.5f, 1, 120, -400, 240, 64);

        var buttons = UiBuild.Node(root, "Buttons", 0.5f, 0.5f, 0, -330, 620, 120);
        UiBuild.IconButton(buttons, "Bn_Result_Retry", Icons.Retry(96), 0.5f, 0.5f, -200, 0, 110, Palette.PanelRaised).AddListener(mgr.GameRetry);
        UiBuild.IconButton(buttons, "Bn_Result_Lobby", Icons.Home(96), 0.5f, 0.5f, 0, 0, 110, Palette.PanelRaised).AddListener(mgr.GoLobby);
        UiBuild.IconButton(buttons, "Bn_Result_Next", Icons.Next(96), 0.5f, 0.5f, 200, 0, 110, Palette.Accent).AddListener(mgr.GameNextMaze);
        buttons.SetActive(false);
        root.SetActive(false);
        mgr._uiResultClear = root;
    }

    static SceneObject BuildFail(SceneObject canvas, PlayMgr mgr)
    {
        var root = Dialog(canvas, "Ui_ResultFail", "Out of time", 480, out var card);
        Wide(card, "Bn_Fail_Retry", "Try again", -170, Palette.Accent, Palette.TextDark, Icons.Retry(96), mgr.GameRetry);
        Wide(card, "Bn_Fail_Lobby", "Lobby", -300, Palette.PanelRaised, Palette.Text, Icons.Home(96), mgr.GoLobby);
        return root;
    }

    static void BuildTutorial(Runtime rt, SceneObject canvas, PlayerMoving piece)
    {
        var tut = rt.CreateObject("TutorialMgr").AddComponent<TutorialMgr>();
        // Between the board and the bottom banner, so no cell of the tutorial maze is covered.
        var overlay = UiBuild.Node(canvas, "Ui_Tutorial", 0.5f, 0, 0, 112, 660, 196);
        UiBuild.Paint(overlay, Palette.Panel.WithAlpha(0.9f), ImageShape.Rounded, 32, takesPointer: false);
        UiBuild.Text(overlay, "Tx_Tutorial", "Swipe the way the hand shows", 30, Palette.Text, 0.5f, 1, 0, -12, 600, 42);
        overlay.SetActive(false);
        tut._tutUi = overlay;
        tut._tutStep = TutorialSteps.For(rt);
        tut._tutGroup = new SceneObject[tut._tutStep.Length];
        for (int i = 0; i < tut._tutStep.Length; i++)
        {
            int dir = tut._tutStep[i];
            var step = UiBuild.Node(overlay, "Tut_" + i, 0.5f, 0, 0, 10, 400, 130);
            var arrow = UiBuild.Icon(step, "Arrow", Icons.Arrow(dir, 96), 0.5f, 0.5f, -120, 0, 72, 72);
            arrow.Color = Palette.Accent;
            var hand = UiBuild.Icon(step, "Hand", Icons.Hand(128), 0.5f, 0.5f, 40, -6, 104, 104);
            hand.Object.AddComponent<HandSwipe>()._direction = dir;
            step.SetActive(false);
            tut._tutGroup[i] = step;
        }
    }
}
