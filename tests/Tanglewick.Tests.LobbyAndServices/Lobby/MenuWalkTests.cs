/*
 * Plays the lobby from timed scripts of button presses and checks the resulting scenes, store and
 * screen. The long walk goes from the lobby to a maze, lets an AutoPlayer solve it and returns, so
 * it also covers the hand-over between lobby and play scene. Script times are frame numbers
 * counted from the start of the game, and the tests subtract the frames already run. The last
 * class covers the time-mode button, which depends on the scenes registered before the lobby is
 * built.
 */
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Lobby;

/// <summary>A new player's first visit, walked by scripted button presses as the command line's --input does.</summary>
public sealed class MenuWalkTests
{
    /// <summary>
    /// Each step gives a frame, an action and a button name; lines starting with # are skipped. The
    /// gaps leave room for slides and scene changes, and the long one, 130 to 1000, for solving the
    /// maze.
    /// </summary>
    const string Walk = """
        # home -> easy -> maze 1, solved by autoplay, back home
        70 press Bn_Play
        100 press Bn_ChooseLv_0
        130 press Bn_Maze_1
        1000 press Bn_Result_Lobby
        1100 press Bn_Play
        1130 press Bn_ChooseLv_0
        """;

    [Fact]
    public void Choose_a_level_clear_maze_1_and_come_back_to_a_lobby_that_shows_it()
    {
        var script = new ScriptedInput(InputScript.Parse(Walk));
        // Hooks the scene-loaded event before the lobby starts, so the play scene gets its
        // AutoPlayer however it is reached.
        using var lobby = new LobbyFixture(rt => rt.Scenes.Loaded += _ => rt.CreateObject("AutoPlayer").AddComponent<AutoPlayer>(), script: script);
        // The fixture has already run the first 70 frames, so this stops at frame 200, well after
        // the tap at 130 and its half-second delay.
        lobby.Game.Frames(200 - 70);
        Assert.Equal(SceneNames.Play, lobby.Runtime.Scenes.ActiveScene);
        lobby.Game.Frames(1000 - 200);
        Assert.Equal(PlayMgr.GameState.Clear, PlayMgr.instance!._gameState);
        // Stops 40 frames after the last press at 1130, when the stage list has been filled.
        lobby.Game.Frames(1170 - 1000);

        Assert.Equal(SceneNames.Lobby, lobby.Runtime.Scenes.ActiveScene);
        var s = lobby.Runtime.Store;
        // Clearing maze 1 turns maze 2 from locked (-1) to open (0).
        Assert.Equal(0, s.GetInt(StoreKeys.Maze(0, 2)));
        // The stars depend on how the run went, so any cleared value passes.
        Assert.InRange(s.GetInt(StoreKeys.Maze(0, 1)), 1, 3);
        Assert.Equal("1%", lobby.Text(LobbyMgr.LevelRatePrefix + 0));
        Assert.Equal("1", lobby.Mgr._txStarCount!.Text);
        var slot2 = lobby.Find<BnMazeSlot>("Bn_Maze_2");
        Assert.False(slot2._iconLock!.ActiveSelf);
        Assert.True(slot2._txNum!.Object.ActiveSelf);
        // Maze 2 is still in the first rows, so the list does not move.
        Assert.Equal(LobbyMgr.ScrollTop, lobby.StageScrollY);

        lobby.Press(BackKeyMgrLobby.CloseStageListName);
        lobby.Press(BackKeyMgrLobby.CloseLevelListName);
        lobby.Press("Bn_Info");
        var info = lobby.Runtime.FindComponent<PlayerInfoMgr>()!;
        Assert.Equal(s.GetInt(StoreKeys.PlayerScore).ToString(), info._txScore!.Text);
        Assert.True(s.GetInt(StoreKeys.PlayerScore) > 0);
        // One maze of the 500 is 0.2%, while the level button above shows 1% of its 100.
        Assert.Equal(("1", "0.2%"), (info._txClearedCount!.Text, info._txClearedRate!.Text));
    }

    [Fact]
    public void A_press_of_a_name_no_active_button_bears_is_logged_and_changes_nothing()
    {
        var script = new ScriptedInput(InputScript.Parse("3 press Bn_Nowhere\n4 press Bn_ShowExit"));
        using var lobby = new LobbyFixture(script: script);
        // The number in the message is the line of the script, not the frame. The second press
        // still works, so a failed step does not stop the script.
        Assert.True(lobby.Runtime.Log.Contains(Tanglewick.Engine.App.LogLevel.Warning, "line 1: no active button named 'Bn_Nowhere'"));
        Assert.True(lobby.Mgr._uiExit!.ActiveSelf);
        // A press without a name is refused while parsing, before any frame runs.
        Assert.Throws<InputScriptException>(() => InputScript.Parse("3 press"));
    }
}

public sealed class TimeModeButtonTests
{
    [Fact]
    public void The_time_mode_button_shows_only_with_the_scene_and_loads_it_a_tenth_of_a_second_after_a_tap()
    {
        // A build with the lobby and the play scene only.
        using (var without = new TestGame(frameRate: 60))
        {
            without.Runtime.Scenes.Register(LobbyScene.Name, LobbyScene.Build);
            without.Runtime.Scenes.Register(PlayScene.Name, PlayScene.Build);
            without.Runtime.Scenes.LoadNow(SceneNames.Lobby);
            without.Frames(70);
            // Proves that the lobby was built, so the missing time-mode button below is not just
            // an empty scene.
            Assert.NotNull(without.Runtime.Find("Bn_Play"));
            Assert.Null(without.Runtime.Find("Bn_TimeMode"));
        }

        // A scene of one bare object is enough for the button to appear, and keeps the test to the
        // loading alone.
        using var lobby = new LobbyFixture(rt => rt.Scenes.Register(SceneNames.TimeMode, r => r.CreateObject("TimeModeStandIn")));
        Assert.NotNull(lobby.Runtime.Find("Bn_TimeMode")!.FindPath("Slot_TimeModeBest/Tx_TimeModeBest"));
        lobby.Find<Button>("Bn_TimeMode").Click();
        // A tenth of a second is 6 frames: still in the lobby after 5, changed by 8.
        lobby.Game.Frames(5);
        Assert.Equal(SceneNames.Lobby, lobby.Runtime.Scenes.ActiveScene);
        lobby.Game.Frames(3);
        Assert.Equal(SceneNames.TimeMode, lobby.Runtime.Scenes.ActiveScene);
        Assert.Equal(0, lobby.Runtime.Store.GetInt(StoreKeys.SelectMaze)); // the lobby hands nothing to time mode
    }
}
