using Tanglewick.Board;
using Tanglewick.Desktop;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;

namespace Tanglewick.Tests.Play;

/// <summary>
/// The first maze with its tutorial card, at each text and panel scale in desktop windows of both shapes and on
/// the portrait reference screen: the whole board the player is taught on lies above the card, and the card's words stay inside it.
/// </summary>
public sealed class TutorialFramingTests
{
    [Theory]
    [InlineData(100, 1200, 900)]
    [InlineData(125, 1200, 900)]
    [InlineData(150, 1200, 900)]
    [InlineData(150, 1280, 720)]
    [InlineData(150, 720, 1280)]
    public void The_board_s_lowest_row_lies_above_the_tutorial_card(int scale, int width, int height)
    {
        using var g = new TestGame(frameRate: 50);
        // The game area a desktop window of that size gives the scene at that scale.
        GameArea.Fit(g.Runtime.Screen, width, height, scale / 100f);
        g.Runtime.Store.SetInt(SettingKeys.UiScale, scale);
        GameScenes.Register(g.Runtime);
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, 0);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, TutorialSteps.TutorialMap);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Play, 1000));
        Assert.Equal(scale / 100f, g.Runtime.Ui.Scale);

        var overlay = TutorialMgr.instance!._tutUi!;
        Assert.True(overlay.ActiveSelf);
        var canvas = g.Runtime.Ui.Canvases.First(c => c.Object.FindChild("Ui_Tutorial") != null);
        var card = overlay.GetComponent<UiRect>()!.CanvasRect;
        float cardTop = card.Max.Y * canvas.ScaleFactor;

        var board = MazeLoad.instance!;
        Assert.True(g.RunUntil(() => board._floorSubGroups.All(s => s.Position == Vector3.Zero), 500));
        var camera = g.Runtime.Render.MainCamera!;
        float lowest = board._floors.Min(f => camera.WorldToScreen(f.Object.Position - new Vector3(0, 0, 0.5f)).Y);
        float highest = board._floors.Max(f => camera.WorldToScreen(f.Object.Position + new Vector3(0, 0, 0.5f)).Y);
        float topBar = g.Runtime.Screen.Height - ScreenFrame.TopBar * canvas.ScaleFactor;
        Assert.True(lowest >= cardTop, $"at {scale} % on {width} x {height} the board's lowest row ({lowest} px) is under the card's top ({cardTop} px)");
        Assert.True(highest <= topBar, $"at {scale} % on {width} x {height} the board's top ({highest} px) is under the top bar ({topBar} px)");

        var prompt = overlay.FindChild("Tx_Tutorial")!.GetComponent<UiRect>()!.CanvasRect;
        Assert.True(prompt.Y >= card.Y && prompt.Max.Y <= card.Max.Y && prompt.X >= card.X && prompt.Max.X <= card.Max.X, $"the prompt {prompt} leaves its card {card}");
    }
}
