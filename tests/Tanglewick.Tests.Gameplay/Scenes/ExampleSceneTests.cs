using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Scenes;

/// <summary>
/// The smallest scene made from the shared parts, as CONTRIBUTING.md shows it: a board rig, the stage controller on it,
/// and one panel. If this stops building or playing, the page of code in CONTRIBUTING.md is wrong too.
/// </summary>
public static class PracticeScene
{
    public const string Name = "Practice";

    public static void Build(Runtime rt)
    {
        // The world: camera, board, hint line, piece, goal, trail and swipe input.
        var rig = BoardRig.Build(rt);
        var music = SceneMusic.Build(rt);

        // The controller plays the chosen stage maze on the rig; the builder hands its session the parts it drives.
        var mgr = rt.CreateObject("PlayMgr").AddComponent<PlayMgr>();
        rig.HandTo(mgr.Session, music, SoundBank.Shared.PlayClips());

        // One panel: a pause dialog, opened from a round button in the top-left corner.
        var canvas = rt.CreateObject("Canvas_Practice");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var pause = Dialog.Build(canvas, "Ui_Pause", "Paused");
        pause.AddButton("Bn_Continue", "Continue", Looks.Primary, mgr.HideGamePause);
        mgr.Session._uiPause = pause.Root;
        var open = UiBuild.IconButton(canvas, "Bn_ShowExit", Icons.Pause(96), Layout.TopLeft.Square(84).Moved(24, -16), Palette.PanelRaised);
        open.AddListener(mgr.GamePause);
        ButtonSounds.Wire<BnSound_Play>(canvas);
    }
}

public sealed class ExampleSceneTests
{
    [Fact]
    public void The_example_scene_plays_a_shipped_maze_and_its_panel_pauses_and_resumes()
    {
        using var rig = new Support.Rig();
        var rt = rig.Runtime;
        rt.Store.SetInt(StoreKeys.SelectLevel, 0);
        rt.Store.SetInt(StoreKeys.SelectMaze, 2);
        rt.Scenes.Register(PracticeScene.Name, PracticeScene.Build);
        rt.Scenes.LoadNow(PracticeScene.Name);

        var mgr = rt.FindComponent<PlayMgr>()!;
        Assert.True(rig.Host.RunUntil(() => mgr._gameState == PlayMgr.GameState.Play, 1000));
        rig.Click(rt.Find("Bn_ShowExit")!.GetComponent<Button>()!);
        Assert.Equal(PlayMgr.GameState.Pause, mgr._gameState);
        Assert.True(mgr.Session._uiPause!.ActiveSelf);
        rig.Click(mgr.Session._uiPause.FindPath("Card/Bn_Continue")!.GetComponent<Button>()!);
        Assert.Equal(PlayMgr.GameState.Play, mgr._gameState);

        rt.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        Assert.True(rig.Host.RunUntil(() => mgr._gameState == PlayMgr.GameState.Clear, 5000));
        Assert.Equal(3, rt.Store.GetInt("Maze_0_2"));
    }
}
