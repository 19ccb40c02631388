/*
 * Lets an AutoPlayer component finish a maze in the play scene, then presses two buttons of the
 * clear panel that appears. The steps depend on their order: the run has to reach the Clear state
 * and the buttons have to be on before the leaderboard press, and the share press follows once the
 * sign-in dialog is closed again. A FakeCapture supplies the screen picture, so the share step can
 * count the files in a temporary data folder.
 */
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Services.GameServices;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Services;

/// <summary>The clear panel's share and leaderboard buttons in the play scene, pressed with the pointer.</summary>
public class ClearPanelServicesTests
{
    [Fact]
    public void After_a_clear_the_leaderboard_button_signs_in_and_the_back_key_closes_the_dialog_not_the_game()
    {
        using var g = new TestGame(frameRate: 50);
        g.Runtime.App.PersistentDataPath = Repo.TempFolder();
        GameScenes.Register(g.Runtime);
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, 1);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, 7);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        g.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Clear, 5000));
        var panel = PlayMgr.instance!.Session._uiResultClear!;
        // The Clear state may be reached before the buttons are turned on, so they are waited for
        // separately.
        Assert.True(g.RunUntil(() => panel.FindPath("Body/Buttons")!.ActiveSelf, 500));
        g.Frames(30);

        g.Click(panel.FindPath("Body/Card/Bn_Result_Leaderboard")!.GetComponent<Button>()!);
        g.Frames(1);
        var client = GameServicesClient.Find(g.Runtime)!;
        Assert.True(client.SignInShowing);
        // Escape has to be used up by the dialog: the asserts below check that the game stays in
        // Clear and the panel stays up.
        g.ReleaseKey(Key.Escape);
        Assert.False(client.SignInShowing);
        Assert.Equal(PlayMgr.GameState.Clear, PlayMgr.instance._gameState);
        Assert.True(panel.ActiveSelf);

        var capture = new FakeCapture(g.Runtime);
        g.Runtime.ScreenCapture = capture;
        g.Click(panel.FindPath("Body/Card/Bn_Result_Share")!.GetComponent<Button>()!);
        // The file is written on a worker while frames go on.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Bounded by real time, not by a number of frames, because the worker does not keep step
        // with them; the short sleep leaves it time to run.
        while (Directory.GetFiles(g.Runtime.App.PersistentDataPath, "*.png").Length == 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no picture was written");
            g.Frames(1);
            Thread.Sleep(1);
        }
        // After one more frame there is still a single picture, so one press writes one file.
        g.Frames(1);
        Assert.Single(Directory.GetFiles(g.Runtime.App.PersistentDataPath, "*.png"));
    }
}
