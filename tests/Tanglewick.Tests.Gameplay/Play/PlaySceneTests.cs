/*
 * Drives the complete play scene at 50 frames per second and checks what a player would meet: the
 * tutorial, pausing, hints, ads, the rating prompt and the clear. Start fills the store, loads the
 * scene and hands back a game that the caller must dispose. Tests that need a running maze then
 * call InPlay, which steps frames until the ready sequence is over. The scene's objects are
 * reached through static instance members, so they are read only after the load. Waits are counted
 * in frames, 50 to the second.
 */
using Tanglewick.Board;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;
using Tanglewick.Lobby;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Services;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Play;

/// <summary>The real play scene on the shipped maps, driven as a player would drive it.</summary>
public sealed class PlaySceneTests
{
    /// <summary>
    /// Selection and stored result go into the store before LoadNow, so the scene finds them when
    /// it starts. A stored value of 0 stands for a maze not yet cleared; a perfect clear leaves 3,
    /// which the rating test passes in to make a repeat visit.
    /// </summary>
    static TestGame Start(int level, int maze, ScriptedInput? script = null, int stored = 0)
    {
        var g = new TestGame(frameRate: 50, script: script);
        GameScenes.Register(g.Runtime);
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, level);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, maze);
        g.Runtime.Store.SetInt(StoreKeys.Maze(level, maze), stored);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        return g;
    }

    /// <summary>
    /// Gives false instead of throwing when play is not reached within the limit, so callers wrap
    /// it in an assertion.
    /// </summary>
    static bool InPlay(TestGame g) => g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Play, 1000);

    /// <summary>
    /// Asks for "not Move" rather than "Wait", because the swipe that reaches the goal leaves the
    /// piece in GameOver and must count as resting too.
    /// </summary>
    static bool Resting(TestGame g) =>
        g.RunUntil(() => PlayerMoving.instance!._gameState != PlayerMoving.GameState.Move && !PlayerMoving.instance._onMove, 1000);

    [Fact]
    public void The_tutorial_accepts_only_the_expected_swipe_and_hides_the_hand_while_the_piece_moves()
    {
        using var g = Start(0, 1);
        Assert.True(InPlay(g));
        var tut = TutorialMgr.instance!;
        var piece = PlayerMoving.instance!;
        var steps = tut._tutStep;
        // The steps are compared with a fresh solution of the same map text, so a changed map
        // needs no change here as long as the tutorial follows the solver.
        Assert.Equal(SlideSolver.Solve(MapText.Parse(g.Runtime.Resources.LoadText("MazeData/Maze_1"), out _)!)!.Swipes, steps);
        Assert.True(piece._tutorial);
        Assert.True(tut._tutUi!.ActiveSelf);
        Assert.True(tut._tutGroup[0].ActiveSelf);

        // Counts the refused swipes, since the inner loop could otherwise run zero times and the
        // test would pass without trying one.
        int swallowed = 0;
        for (int i = 0; i < steps.Length; i++)
        {
            // Read again for each step, because the piece stands on another cell after every
            // slide.
            var cell = MazeLoad.instance!._currentFloorObj!;
            // Directions run 0 up, 1 right, 2 down, 3 left, and a wall value of 0 is an open side.
            // Closed sides are left out because a swipe into a wall starts no slide even without a
            // tutorial, so it would prove nothing about the tutorial's refusal.
            foreach (int wrong in Enumerable.Range(0, 4).Where(d => d != steps[i] && cell._wall[d] == 0))
            {
                piece.SwipeControl(wrong);
                Assert.Equal(PlayerMoving.GameState.Wait, piece._gameState);
                Assert.True(tut._tutGroup[i].ActiveSelf);
                swallowed++;
            }
            // The accepted swipe hides the hands at once, before a frame has run; the next hand is
            // due only when the piece rests.
            piece.SwipeControl(steps[i]);
            Assert.All(tut._tutGroup, h => Assert.False(h.ActiveSelf));
            Assert.True(Resting(g));
            // The last step has no hand after it, so the index is guarded.
            if (i + 1 < steps.Length) Assert.True(tut._tutGroup[i + 1].ActiveSelf);
        }
        Assert.True(swallowed > 0, "the tutorial maze offers no wrong way to try");
        Assert.Equal(PlayMgr.GameState.Clear, PlayMgr.instance!._gameState);
        // Its words would show through the result panel.
        Assert.False(tut._tutUi.ActiveSelf);
    }

    [Fact]
    public void The_lobby_buttons_show_and_lead_to_the_lobby()
    {
        using var g = Start(1, 2);
        var pause = PlayMgr.instance!.Session._uiPause!;
        Assert.True(pause.FindPath("Card/Bn_Pause_Lobby")!.ActiveSelf);
        Assert.True(pause.FindPath("Card/Bn_Pause_Retry")!.ActiveSelf);
        Assert.True(PlayMgr.instance.Session._uiResultClear!.FindPath("Body/Buttons/Bn_Result_Lobby")!.ActiveSelf);
        Assert.True(InPlay(g));
        PlayMgr.instance.GoLobby();
        // GoLobby only starts the change of scene, so frames are stepped until the lobby is the
        // active one.
        Assert.True(g.RunUntil(() => g.Runtime.Scenes.ActiveScene == SceneNames.Lobby, 100));
        Assert.NotNull(LobbyMgr.instance);
    }

    [Fact]
    public void Other_mazes_have_no_tutorial()
    {
        using var g = Start(0, 2);
        Assert.True(InPlay(g));
        Assert.False(PlayerMoving.instance!._tutorial);
        Assert.False(TutorialMgr.instance!._tutUi!.ActiveSelf);
    }

    [Fact]
    public void Maze_10_asks_for_a_rating_one_and_a_half_seconds_after_its_first_clear_and_never_again()
    {
        using (var g = Start(0, 10))
        {
            g.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
            Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Clear, 5000));
            var prompt = RateMgr.Find(g.Runtime)!._uiRate!;
            // At 0.02 seconds a frame, 73 frames are 1.46 seconds, just short of the delay; the
            // three below make 76 frames, or 1.52 seconds, just past it.
            g.Frames(73);
            Assert.False(prompt.ActiveSelf);
            g.Frames(3);
            Assert.True(prompt.ActiveSelf);
            // Over the cleared maze the back key closes the prompt, as it closes every other panel.
            g.ReleaseKey(Key.Escape);
            Assert.False(prompt.ActiveSelf);
            Assert.Empty(g.Runtime.App.OpenedLinks);
        }
        // The stored 3 makes this a repeat clear. The 200 frames waited after it are 4 seconds,
        // well beyond the delay, so a late prompt would be caught.
        using (var g = Start(0, 10, stored: 3))
        {
            g.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
            Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Clear, 5000));
            g.Frames(200);
            Assert.False(RateMgr.Find(g.Runtime)!._uiRate!.ActiveSelf);
        }
    }

    /// <summary>Turns the solver's answer into a script: keys for even steps, drags for odd ones, each after the piece rests.</summary>
    [Fact]
    public void Scripted_keys_and_drags_play_a_maze_to_its_clear()
    {
        // Read from disk rather than through the game's resources, because the script must be
        // complete before the game that plays it is built.
        var map = MapText.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "Resources", "MazeData", "Maze_2.txt")), out _)!;
        var swipes = SlideSolver.Solve(map)!.Swipes;
        // This table and the drags below are both indexed by swipe direction. Screen y grows
        // downwards, so direction 0, up, is a drag of -200 in y.
        string[] keys = { "W", "D", "S", "A" };
        (int dx, int dy)[] drag = { (0, -200), (200, 0), (0, 200), (-200, 0) };
        var lines = new List<string> { "# maze 2 of level 0" };
        int frame = 420; // after the reveal and the ready banner
        // Each swipe gets 160 frames, 3.2 seconds, so that its slide is over before the next
        // input. Three swipes would fall on frames 420, 580 and 740 and leave the counter at 900.
        for (int i = 0; i < swipes.Length; i++, frame += 160)
        {
            // Odd steps become drags from the point 270, 600: a swipe to the right as the second
            // step gives "580 drag 270 600 470 600 5".
            if (i % 2 == 0) lines.Add($"{frame} key {keys[swipes[i]]}");
            else lines.Add($"{frame} drag 270 600 {270 + drag[swipes[i]].dx} {600 + drag[swipes[i]].dy} 5");
        }
        using var g = Start(0, 2, new ScriptedInput(InputScript.Parse(string.Join('\n', lines))));
        // The counter already stands 160 frames past the last swipe; 50 more give the clear time
        // to be recorded.
        g.Frames(frame + 50);
        Assert.Equal(PlayMgr.GameState.Clear, PlayMgr.instance!._gameState);
        Assert.True(g.Runtime.Log.Contains("Goal!!!"));
        // The key is spelled out instead of built with StoreKeys.Maze, so a change to the stored
        // key format fails here.
        Assert.Equal(3, g.Runtime.Store.GetInt("Maze_0_2"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hint_is_shown_only_after_the_rewarded_video_is_watched_to_the_end(bool watchToEnd)
    {
        using var g = Start(1, 4);
        Assert.True(InPlay(g));
        var mgr = PlayMgr.instance!;
        var video = AdMobManager.Find(g.Runtime)!.RewardedVideo!;
        // The video has to be loaded before the offer is accepted, or the check that it is showing
        // could fail for want of an ad.
        Assert.True(g.RunUntil(() => video.IsLoaded(), 200));

        mgr.ShowAskSeeAds();
        mgr.OkSeeAds();
        Assert.True(video.IsShowing);
        if (watchToEnd)
        {
            // Allows 20 seconds of frames for the video to run out and the hint to be granted.
            Assert.True(g.RunUntil(() => mgr._onHint, 20 * 50));
            Assert.True(mgr.Session._hintLine!.Object.ActiveSelf);
            Assert.False(mgr._uiAskAds!.ActiveSelf);
            Assert.Equal(PlayMgr.GameState.Play, mgr._gameState);
        }
        else
        {
            // Closes the video after one second, then runs the same 20 seconds as the watched
            // case, so a reward arriving late would show.
            g.Frames(50);
            video.Close();
            g.Frames(20 * 50);
            Assert.False(mgr._onHint);
            Assert.True(mgr._uiAskAds!.ActiveSelf);
            Assert.Equal(PlayMgr.GameState.Pause, mgr._gameState);
        }
    }

    [Fact]
    public void Escape_pauses_the_maze_and_a_second_escape_continues_it()
    {
        using var g = Start(1, 3);
        Assert.True(InPlay(g));
        g.ReleaseKey(Key.Escape);
        g.Frames(1);
        Assert.Equal(PlayMgr.GameState.Pause, PlayMgr.instance!._gameState);
        g.ReleaseKey(Key.Escape);
        g.Frames(1);
        Assert.Equal(PlayMgr.GameState.Play, PlayMgr.instance._gameState);
    }

    [Fact]
    public void Clicking_the_pause_button_opens_the_pause_panel()
    {
        using var g = Start(1, 3);
        Assert.True(InPlay(g));
        var button = g.Runtime.Find(BackKeyMgrPlay.ShowExitName)!.GetComponent<Tanglewick.Engine.Ui.Button>()!;
        var p = Tanglewick.Engine.Ui.UiSystem.ScreenCenterOf(button);
        // The button needs a press in one frame and a release in a later one, so the pointer is
        // set through the hook before each of two steps.
        g.Host.BeforeFrame = rt => rt.Input.SetPointer(p, true);
        g.Host.Step();
        g.Host.BeforeFrame = rt => rt.Input.SetPointer(p, false);
        g.Host.Step();
        // The hook would go on setting the pointer in later frames if it were left in place.
        g.Host.BeforeFrame = null;
        Assert.Equal(PlayMgr.GameState.Pause, PlayMgr.instance!._gameState);
        Assert.True(PlayMgr.instance.Session._uiPause!.ActiveSelf);
    }

    [Fact]
    public void A_full_screen_ad_takes_the_back_key_from_the_game_beneath()
    {
        using var g = Start(0, 12);
        g.Runtime.Store.SetInt("Maze_0_11", 0);
        Assert.True(InPlay(g));
        var mgr = PlayMgr.instance!;
        var ads = AdMobManager.Find(g.Runtime)!;
        ads.CheckShowAds();
        // Both ads are awaited here, because the interstitial and then the video are shown further
        // down.
        Assert.True(g.RunUntil(() => ads.Interstitial!.IsLoaded() && ads.RewardedVideo!.IsLoaded(), 200));

        // Before its close button shows, the key is swallowed; after, it closes the ad. The game stays in play.
        var interstitial = ads.Interstitial!;
        ads.ShowInterstitialAd();
        g.ReleaseKey(Key.Escape);
        Assert.True(interstitial.IsShowing);
        Assert.Equal(PlayMgr.GameState.Play, mgr._gameState);
        // The close button appears only after a while; the same key that was just ignored is tried
        // again once it is visible.
        Assert.True(g.RunUntil(() => interstitial.CloseButton.Object.ActiveInHierarchy, 200));
        g.ReleaseKey(Key.Escape);
        Assert.False(interstitial.IsShowing);
        Assert.Equal(PlayMgr.GameState.Play, mgr._gameState);

        // The video closes early (no hint) and the offer beneath stays open.
        mgr.ShowAskSeeAds();
        mgr.OkSeeAds();
        Assert.True(ads.RewardedVideo!.IsShowing);
        g.ReleaseKey(Key.Escape);
        Assert.False(ads.RewardedVideo.IsShowing);
        Assert.False(mgr._onHint);
        Assert.True(mgr._uiAskAds!.ActiveSelf);

        // With no ad up the key is the game's again.
        mgr.HideAskSeeAds();
        g.ReleaseKey(Key.Escape);
        Assert.Equal(PlayMgr.GameState.Pause, mgr._gameState);
    }

    [Fact]
    public void Escape_closes_the_hint_offer_and_play_goes_on()
    {
        using var g = Start(1, 4);
        Assert.True(InPlay(g));
        var mgr = PlayMgr.instance!;
        g.Click(g.Runtime.Find("Bn_Hint")!.GetComponent<Tanglewick.Engine.Ui.Button>()!);
        Assert.True(mgr._uiAskAds!.ActiveSelf);
        g.ReleaseKey(Key.Escape);
        Assert.False(mgr._uiAskAds.ActiveSelf);
        Assert.Equal(PlayMgr.GameState.Play, mgr._gameState);
        Assert.False(mgr._onHint);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_hint_bought_in_the_shop_is_spent_from_the_offer_while_the_balance_lasts(int balance)
    {
        using var g = Start(1, 4);
        g.Runtime.Store.SetInt(StoreKeys.Hint, balance);
        Assert.True(InPlay(g));
        var mgr = PlayMgr.instance!;
        // The balance was written after the scene had loaded, so the displayed count has to be
        // refreshed by hand.
        mgr.UpdateHintCount();
        mgr.ShowAskSeeAds();
        var offer = mgr._uiAskAds!.GetComponent<HintOffer>()!;
        Assert.Equal(balance > 0, offer._bnUseHint!.ActiveSelf);
        // With nothing to spend the button is hidden, so UseHint is called directly to show that
        // it refuses by itself: no hint appears and the game stays paused behind the offer.
        if (balance == 0)
        {
            mgr.UseHint();
            Assert.False(mgr._onHint);
            Assert.Equal(PlayMgr.GameState.Pause, mgr._gameState);
            return;
        }
        // Only the balance of 2 gets this far, which is why the text and the remaining 1 below are
        // fixed values.
        Assert.Equal("Use a hint (2 left)", offer._txUseHint!.Text);
        g.Runtime.Input.BeginFrame();
        offer._bnUseHint.GetComponent<Tanglewick.Engine.Ui.Button>()!.Click();
        Assert.Equal(1, g.Runtime.Store.GetInt(StoreKeys.Hint));
        Assert.Equal("1", mgr._txUserHintCount!.Text);
        Assert.True(mgr._onHint);
        Assert.True(mgr.Session._hintLine!.Object.ActiveSelf);
        Assert.False(mgr._uiAskAds.ActiveSelf);
        Assert.Equal(PlayMgr.GameState.Play, mgr._gameState);
    }

    [Fact]
    public void A_maze_that_cannot_be_loaded_says_so_on_the_board()
    {
        using var g = new TestGame(frameRate: 50);
        GameScenes.Register(g.Runtime);
        // Level 1, maze 5 is map 105, that is 1 * 100 + 5, just as level 0, maze 1 is Maze_1. The
        // broken text must be in place before the scene loads, so Start, which loads it straight
        // away, cannot be used.
        g.Runtime.Resources.SetText("MazeData/Maze_105", "3_3＄not a maze");
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, 1);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, 5);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        g.Frames(60);
        var mgr = PlayMgr.instance!;
        Assert.True(mgr.Session._uiLoadFailed!.ActiveSelf);
        Assert.Equal("This maze could not be loaded", mgr.Session._uiLoadFailed.FindPath("Card/Tx_LoadFailed")!.GetComponent<Tanglewick.Engine.Ui.Label>()!.Text);
        Assert.Contains(g.Runtime.Log.Lines, l => l.Text.StartsWith("Refused map 105"));
        // A refused map leaves the game in Ready, so play does not begin on a board that is not
        // there.
        Assert.Equal(PlayMgr.GameState.Ready, mgr._gameState);
    }
}
