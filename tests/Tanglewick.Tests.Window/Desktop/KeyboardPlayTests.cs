/*
 * Drives the play and lobby scenes through a TestGame with key releases, then checks where the
 * focus ring stands and what the game did. Start puts the chosen maze in the store and loads the
 * play scene; the lobby tests build their game themselves, with a script that presses the buttons
 * leading to the panel under test. Focused turns the ring's place into a name to compare after
 * each key. Frames are run between steps wherever a panel or a scene has to settle before the next
 * key.
 */
using Tanglewick.Engine.Input;
using Tanglewick.Lobby;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Desktop;

/// <summary>The play scene driven by the keyboard alone, as a desktop player without a mouse would.</summary>
public class KeyboardPlayTests
{
    static TestGame Start(int level, int maze, bool autoplay)
    {
        var g = new TestGame(frameRate: 50);
        GameScenes.Register(g.Runtime);
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, level);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, maze);
        g.Runtime.Store.SetInt(StoreKeys.Maze(level, maze), 0);
        // Subscribed before LoadNow, or the play scene's own load would be missed. The handler
        // stays on, so a scene loaded later gets an AutoPlayer too.
        if (autoplay) g.Runtime.Scenes.Loaded += _ => g.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        return g;
    }

    /// <summary>
    /// "-" covers both no focused control and a focus whose ring is hidden.
    /// </summary>
    static string Focused(TestGame g) => g.Runtime.Ui.Focus is { RingVisible: true, Current: { } c } ? c.Object.Name : "-";

    [Fact]
    public void On_the_clear_panel_the_ring_walks_down_to_retry_then_lobby_and_next_and_enter_goes_to_the_next_maze()
    {
        using var g = Start(1, 7, autoplay: true);
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Clear, 3000));
        g.Frames(100); // the result panel pops in
        g.ReleaseKey(Key.Tab);
        Assert.Equal("Bn_Result_Share", Focused(g)); // reading order: the card's buttons, then the round ones under it
        g.ReleaseKey(Key.Down);
        Assert.Equal("Bn_Result_Retry", Focused(g));
        g.ReleaseKey(Key.Right);
        Assert.Equal("Bn_Result_Lobby", Focused(g));
        g.ReleaseKey(Key.Right);
        Assert.Equal("Bn_Result_Next", Focused(g));
        g.ReleaseKey(Key.Enter);
        g.Frames(5);
        // Start selected maze 7, so 8 shows that Enter on the Next button moved the selection on.
        Assert.Equal(8, g.Runtime.Store.GetInt(StoreKeys.SelectMaze));
    }

    [Fact]
    public void In_the_lobby_the_arrows_walk_the_stage_list_scroll_it_and_enter_plays_the_open_maze()
    {
        // The script opens the stage list through two buttons, and the 200 frames below carry the
        // game past both entries before the keyboard takes over.
        using var g = new TestGame(frameRate: 50, script: new Tanglewick.Engine.Hosting.ScriptedInput(
            Tanglewick.Engine.Hosting.InputScript.Parse("40 press Bn_Play\n60 press Bn_ChooseLv_0\n")));
        (g.Runtime.Screen.Width, g.Runtime.Screen.Height) = (540, 960);
        GameScenes.Register(g.Runtime);
        g.Runtime.Scenes.LoadNow(SceneNames.Lobby);
        g.Frames(200);
        g.ReleaseKey(Key.Tab);
        Assert.Equal(BackKeyMgrLobby.CloseStageListName, Focused(g));

        // No piece here: with no panel open the arrows are the focus's. Far down the list scrolls to the ring.
        var list = g.Runtime.Find("StageScroll")!.GetComponent<Tanglewick.Engine.Ui.ScrollView>()!;
        // The first Down goes from the back button to maze 1, and each of the other eleven moves
        // one row of five: 1 + 11 * 5 = 56.
        for (int i = 0; i < 12; i++) g.ReleaseKey(Key.Down);
        Assert.Equal("Bn_Maze_56", Focused(g)); // the back button, then row by row down the first column
        Assert.True(list.Offset > 500, $"offset {list.Offset}");
        for (int i = 0; i < 12; i++) g.ReleaseKey(Key.Up);
        g.Frames(2);
        Assert.Equal(BackKeyMgrLobby.CloseStageListName, Focused(g));
        Assert.True(list.Offset < 200, $"offset {list.Offset}"); // back up to the first row

        g.ReleaseKey(Key.Down);
        var slot = g.Runtime.Ui.Focus.Current!.GetComponent<BnMazeSlot>()!;
        Assert.Equal(1, slot._id);
        g.ReleaseKey(Key.Enter);
        // The scene change takes some frames after Enter, so the test waits for it before reading
        // the store.
        Assert.True(g.RunUntil(() => g.Runtime.Scenes.ActiveScene == PlayScene.Name, 200));
        Assert.Equal(1, g.Runtime.Store.GetInt(StoreKeys.SelectMaze));
        g.Frames(5);
        Assert.Equal("-", Focused(g)); // a new scene starts without the ring
    }

    [Fact]
    public void In_the_options_the_keyboard_opens_the_language_list_picks_the_next_language_and_closes_it()
    {
        using var g = new TestGame(frameRate: 50, script: new Tanglewick.Engine.Hosting.ScriptedInput(
            Tanglewick.Engine.Hosting.InputScript.Parse("40 press Bn_Option\n")));
        (g.Runtime.Screen.Width, g.Runtime.Screen.Height) = (540, 960);
        GameScenes.Register(g.Runtime);
        g.Runtime.Scenes.LoadNow(SceneNames.Lobby);
        g.Frames(120);
        var list = g.Runtime.Find("Dd_Language")!.GetComponent<Tanglewick.Engine.Ui.Dropdown>()!;
        int before = list.Value;
        // Tabs until the dropdown has the ring, so its place in the order does not matter; the
        // limit of 10 ends the search and the assertion after it reports the failure.
        for (int i = 0; i < 10 && Focused(g) != "Dd_Language"; i++) g.ReleaseKey(Key.Tab);
        Assert.Equal("Dd_Language", Focused(g));
        g.ReleaseKey(Key.Enter);
        Assert.True(list.IsOpen);
        g.ReleaseKey(Key.Down);
        Assert.Equal("Dd_Language", Focused(g)); // an open list keeps the focus and takes the arrow
        g.ReleaseKey(Key.Enter);
        Assert.False(list.IsOpen);
        // Down stops at the last option instead of wrapping: with 3 options, 0 becomes 1 but 2
        // stays 2.
        Assert.Equal((before + 1) % list.Options.Count == 0 ? before : before + 1, list.Value);
    }

    [Fact]
    public void While_paused_the_arrows_move_the_ring_not_the_piece_and_enter_continues()
    {
        using var g = Start(1, 3, autoplay: false);
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Play, 1000));
        // Taken before the pause and compared twice: unchanged after the menu keys, changed once
        // the arrows reach the board again.
        var at = PlayerMoving.instance!.Object.Position;
        g.ReleaseKey(Key.Escape);
        g.Frames(30);
        Assert.Equal(PlayMgr.GameState.Pause, PlayMgr.instance!._gameState);
        g.ReleaseKey(Key.Down);
        Assert.Equal(BackKeyMgrPlay.ContinueName, Focused(g));
        g.ReleaseKey(Key.Down);
        Assert.Equal("Bn_Pause_Retry", Focused(g));
        g.ReleaseKey(Key.Up);
        // Up has put the ring back on the continue button, and Space presses it just as Enter does
        // elsewhere.
        g.ReleaseKey(Key.Space);
        g.Frames(30);
        Assert.Equal(PlayMgr.GameState.Play, PlayMgr.instance._gameState);
        Assert.Equal(at, PlayerMoving.instance.Object.Position);
        Assert.Equal("-", Focused(g)); // back on the board the ring is gone until the next panel

        // With the panel gone the arrows slide the piece again.
        g.ReleaseKey(Key.Right);
        g.ReleaseKey(Key.Up);
        g.ReleaseKey(Key.Left);
        g.ReleaseKey(Key.Down);
        g.Frames(200);
        // All four directions were sent, so the check does not depend on knowing which side of the
        // start is open.
        Assert.NotEqual(at, PlayerMoving.instance.Object.Position);
    }
}
