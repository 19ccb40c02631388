/*
 * Tests the play controller's rules without playing a maze through: what a clear stores and
 * announces, how pause, hint and ads change the state, and how the next maze is loaded.
 * PlaySceneFixture sets up the scene with a level, a maze and its stored stars, and offers the
 * controller, the piece, the board and recorders for messages to the achievement and rating
 * objects. Most rules depend on the game state, so a test either runs until play begins or sets
 * the state itself before calling the controller.
 */
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Play;

public sealed class PlayMgrTests
{
    static readonly string Map = TestMaps.Corridors(0, 2);

    /// <summary>
    /// Calls GameClear directly, without moving the piece. The state is put back to Play before
    /// each call, because a clear outside play is ignored. The gauge levels are replaced before
    /// play starts, so they hold from its first frame.
    /// </summary>
    static PlaySceneFixture Cleared(int level, int maze, int stored, float[]? gauge = null, int clears = 1)
    {
        var f = new PlaySceneFixture(Map, level, maze, stored);
        if (gauge != null) f.Mgr._playTimeLevel = gauge;
        f.RunUntilPlay();
        for (int i = 0; i < clears; i++)
        {
            f.Mgr._gameState = PlayMgr.GameState.Play;
            f.Mgr.GameClear();
        }
        return f;
    }

    [Fact]
    public void A_first_clear_raises_the_maze_opens_the_next_adds_the_score_and_tells_achievements_once()
    {
        using var f = Cleared(level: 2, maze: 7, stored: 0);
        var store = f.Runtime.Store;
        Assert.Equal(3, store.GetInt("Maze_2_7"));
        Assert.Equal(0, store.GetInt("Maze_2_8"));
        // The score is maze × 10 × (level + 1): 7 × 10 × 3 = 210 here, and 100 × 10 × 5 = 5000 for
        // maze 100 of level 4.
        Assert.Equal(210, store.GetInt(StoreKeys.PlayerScore));
        Assert.Equal(new[] { "CheckAchieveMapClear" }, f.Achieve.Got);
        Assert.Empty(f.Rate.Got);
        Assert.Equal(PlayMgr.GameState.Clear, f.Mgr._gameState);
        Assert.True(f.Mgr.Session._uiResultClear?.ActiveSelf ?? true);
    }

    [Fact]
    public void A_second_clear_keeps_the_stars_sends_nothing_and_adds_the_score_again()
    {
        using var f = Cleared(level: 2, maze: 7, stored: 3);
        // The fixture has already cleared once over three stored stars; setting the score to 1000
        // isolates the next clear's 210. The empty message list covers both clears.
        f.Runtime.Store.SetInt(StoreKeys.PlayerScore, 1000);
        f.Mgr._gameState = PlayMgr.GameState.Play;
        f.Mgr.GameClear();
        Assert.Equal(3, f.Runtime.Store.GetInt("Maze_2_7"));
        Assert.Equal(1210, f.Runtime.Store.GetInt(StoreKeys.PlayerScore));
        Assert.Empty(f.Achieve.Got);
    }

    /// <summary>
    /// The three numbers are the full gauge and the levels for three and two stars: 80 is above 60,
    /// 50 lies between 60 and 40, and 30 is below both.
    /// </summary>
    [Theory]
    [InlineData(80, 60, 40, 3)]
    [InlineData(50, 60, 40, 2)]
    [InlineData(30, 60, 40, 1)]
    public void Stars_follow_the_gauge_levels(float full, float three, float two, int stars)
    {
        using var f = Cleared(level: 0, maze: 3, stored: 0, gauge: new[] { full, three, two });
        Assert.Equal(stars, f.Mgr.LastStars);
        Assert.Equal(stars, f.Runtime.Store.GetInt("Maze_0_3"));
    }

    [Fact]
    public void The_tenth_maze_of_the_first_level_asks_for_the_rating_on_its_first_clear_only()
    {
        using (var f = Cleared(level: 0, maze: 10, stored: 0)) Assert.Equal(new[] { "ShowRate" }, f.Rate.Got);
        using (var f = Cleared(level: 0, maze: 10, stored: 2)) Assert.Empty(f.Rate.Got);
        using (var f = Cleared(level: 1, maze: 10, stored: 0)) Assert.Empty(f.Rate.Got);
    }

    [Fact]
    public void Maze_100_unlocks_nothing_and_reports_the_level_clear()
    {
        using var f = Cleared(level: 4, maze: 100, stored: 0);
        Assert.Equal(5000, f.Runtime.Store.GetInt(StoreKeys.PlayerScore));
        // Passes if the entry for maze 101 is missing or is -1, the value of a closed maze.
        Assert.False(f.Runtime.Store.HasKey("Maze_4_101") && f.Runtime.Store.GetInt("Maze_4_101") != -1);
        Assert.Equal(new[] { "CheckAchieveMapClear", "CheckAchieveLvClear 4" }, f.Achieve.Got);

        // The buttons come up last; there is no next maze to offer.
        f.Game.Frames(150);
        var buttons = f.Mgr.Session._uiResultClear!.FindPath("Body/Buttons")!;
        Assert.True(buttons.ActiveInHierarchy);
        Assert.True(buttons.FindChild("Bn_Result_Retry")!.ActiveInHierarchy);
        Assert.False(buttons.FindChild("Bn_Result_Next")!.ActiveSelf);
        // With no maze after 100, the call must neither leave the scene nor change the selection.
        f.Mgr.GameNextMaze();
        Assert.Null(f.Mgr.Session.Leaving);
        Assert.Equal(100, f.Runtime.Store.GetInt(StoreKeys.SelectMaze));
    }

    [Fact]
    public void Clear_is_ignored_outside_play()
    {
        // Play is not awaited here, so the controller is still in Ready when the clear arrives.
        using var f = new PlaySceneFixture(Map, 0, 3, 0);
        f.Mgr.GameClear();
        Assert.Equal(0, f.Runtime.Store.GetInt(StoreKeys.PlayerScore));
        Assert.Equal(PlayMgr.GameState.Ready, f.Mgr._gameState);
    }

    [Fact]
    public void After_a_clear_the_panels_leave_the_states_alone_so_a_second_clear_adds_nothing()
    {
        using var f = Cleared(level: 1, maze: 4, stored: 0);
        int score = f.Runtime.Store.GetInt(StoreKeys.PlayerScore);
        // Each of these calls changes the state during play; if one of them put Play back, the
        // GameClear below would add the score twice.
        f.Mgr.HideShopUi();
        f.Mgr.ShowAskSeeAds();
        f.Mgr.HideAskSeeAds();
        f.Mgr.ShowHint();
        Assert.Equal(PlayMgr.GameState.Clear, f.Mgr._gameState);
        Assert.Equal(PlayerMoving.GameState.GameOver, f.Piece._gameState);
        f.Mgr.GameClear();
        Assert.Equal(score, f.Runtime.Store.GetInt(StoreKeys.PlayerScore));
    }

    [Fact]
    public void Pausing_freezes_time_and_shows_banner_B_and_resuming_restores_both()
    {
        using var f = new PlaySceneFixture(Map);
        f.RunUntilPlay();
        f.Ads.CheckShowAds();
        f.Runtime.Store.SetInt("Maze_0_11", 0);
        f.Ads.CheckShowAds();
        f.Game.Frames(30); // the sample banners load
        f.Mgr.GamePause();
        Assert.Equal((PlayMgr.GameState.Pause, PlayerMoving.GameState.Ready, 0f), (f.Mgr._gameState, f.Piece._gameState, f.Runtime.Time.TimeScale));
        Assert.True(f.Mgr.Session._uiPause!.ActiveSelf);
        Assert.True(f.Ads.BannerB!.IsShowing);
        // A second pause while paused must not stack: a single HideGamePause still brings back
        // play and normal time.
        f.Mgr.GamePause();
        f.Mgr.HideGamePause();
        Assert.Equal((PlayMgr.GameState.Play, PlayerMoving.GameState.Wait, 1f), (f.Mgr._gameState, f.Piece._gameState, f.Runtime.Time.TimeScale));
        Assert.False(f.Ads.BannerB.IsShowing);
        Assert.False(f.Mgr.Session._uiPause.ActiveSelf);
    }

    [Fact]
    public void The_hint_shows_for_five_seconds_pulses_for_six_and_hides()
    {
        using var f = new PlaySceneFixture(Map);
        f.RunUntilPlay();
        var line = f.Mgr.Session._hintLine!;
        var fader = line.Object.GetComponent<LineRenderAlpha>()!;
        f.Mgr.ShowAskSeeAds();
        Assert.Equal(PlayMgr.GameState.Pause, f.Mgr._gameState);
        f.Mgr.ShowHint();
        Assert.True(line.Object.ActiveSelf);
        Assert.False(fader._onAction);
        // Asking again while the hint is showing must not pause the game a second time.
        f.Mgr.ShowAskSeeAds();
        Assert.Equal(PlayMgr.GameState.Play, f.Mgr._gameState);

        // Five seconds are 250 frames at 50 a second, so 249 is just short and 251 just past. The
        // pulse's six seconds end near frame 550: at 549 the line is still shown, at 551 it is
        // gone.
        f.Game.Frames(249);
        Assert.False(fader._onAction);
        f.Game.Frames(2);
        Assert.True(fader._onAction);
        f.Game.Frames(298);
        Assert.True(line.Object.ActiveSelf);
        f.Game.Frames(2);
        Assert.False(line.Object.ActiveSelf);
        Assert.False(f.Mgr._onHint);
    }

    /// <summary>
    /// From maze 12 the stored count alternates 1, 0, and the ad shows whenever it returns to 0,
    /// twice in four exits. Maze 10 does not count at all.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 1, 0, 1, 0 }, 2)]
    [InlineData(10, new[] { 0, 0, 0, 0 }, 0)]
    public void Every_second_exit_from_maze_eleven_on_shows_an_interstitial(int maze, int[] counts, int ads)
    {
        // Maze 11 open, so the interrupting ads are on, and sample ads that load at once.
        using var f = new PlaySceneFixture(Map, 0, maze, 0, rt =>
        {
            rt.Store.SetInt(StoreKeys.Maze(0, 11), 0);
            rt.Resources.SetText("Settings/AdStandIn", "{ \"adsLoad\": true, \"loadSeconds\": 0, \"interstitialCloseAfterSeconds\": 1, \"rewardedVideoSeconds\": 2 }");
        });
        f.Game.Frames(3);
        Assert.True(f.Ads.Interstitial!.IsLoaded());
        var seen = new List<int>();
        int asked = 0;
        for (int i = 0; i < 4; i++)
        {
            bool showing = f.Mgr.CheckShowInterstitialAd();
            // The short circuit raises asked only when an ad was reported, and IsShowing is
            // checked for the first one alone.
            if (showing && asked++ == 0) Assert.True(f.Ads.Interstitial!.IsShowing);
            seen.Add(f.Runtime.Store.GetInt(StoreKeys.PlayCount));
        }
        Assert.Equal(counts, seen);
        Assert.Equal(ads, asked);
    }

    [Fact]
    public void Next_maze_writes_the_choice_and_reloads_the_play_scene_behind_the_cover()
    {
        using var f = new PlaySceneFixture(Map, 1, 5, 0);
        f.RunUntilPlay();
        f.Mgr.GameNextMaze();
        Assert.Equal(6, f.Runtime.Store.GetInt(StoreKeys.SelectMaze));
        Assert.Equal(SceneNames.Play, f.Mgr.Session.Leaving);
        // The cover is up before any frame runs, so the reload happens behind it.
        Assert.True(f.Mgr.Session._uiLoading!.ActiveSelf);
        f.Game.Frames(30);
        Assert.Equal(SceneNames.Play, f.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void A_slide_that_ends_under_the_pause_panel_leaves_the_piece_deaf_to_keys_until_play_resumes()
    {
        // Start 3: a slide right runs to the dead end at 6, three cells at a quarter of a cell a frame.
        using var f = new PlaySceneFixture(TestMaps.Corridors(3, 20));
        Assert.True(f.RunUntilPlay());
        f.Piece.SwipeControl(1);
        // Two frames move the piece half a cell of its three, so the pause falls in the middle of
        // the slide.
        f.Game.Frames(2);
        f.Mgr.GamePause();
        // The slide finishes although pausing has set the time scale to 0, since it advances by
        // frames.
        Assert.True(f.RunUntilWaiting());
        Assert.Equal(6, f.Board._currentFloor);
        f.Game.Frames(2);
        // Arriving must leave the piece in Ready: Wait is the state in which it takes keys, as the
        // end of the test shows.
        Assert.Equal(PlayerMoving.GameState.Ready, f.Piece._gameState);
        f.Game.ReleaseKey(Tanglewick.Engine.Input.Key.A);
        Assert.Equal(6, f.Board._currentFloor);
        Assert.False(f.Piece._onMove);

        f.Mgr.HideGamePause();
        f.Game.Frames(1);
        Assert.Equal(PlayerMoving.GameState.Wait, f.Piece._gameState);
        f.Game.ReleaseKey(Tanglewick.Engine.Input.Key.A);
        Assert.True(f.Piece._onMove);
    }
}
