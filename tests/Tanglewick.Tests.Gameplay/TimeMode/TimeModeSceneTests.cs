/*
 * Plays the time-mode scene on its shipped maps and checks what a player would meet: the whole
 * series in order, the fish, the sounds, the camera and the translated labels. The long tests step
 * thousands of fixed frames, so minutes of game time pass without waiting for a real clock. Store
 * values, language and the automatic player are set up before the scene loads, because the scene
 * takes them up as it starts.
 */
using Tanglewick.Engine.App;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;
using Tanglewick.TimeMode;
using Tanglewick.Ui;
using State = Tanglewick.TimeMode.TimeModeMgr.GameState;

namespace Tanglewick.Tests.TimeMode;

/// <summary>The time-mode scene on the shipped maps, as a player meets it.</summary>
public sealed class TimeModeSceneTests
{
    [Fact]
    public void Autoplay_clears_every_maze_of_the_series_moving_on_by_retry_and_keeps_the_fastest_time()
    {
        // Each retry builds a fresh scene, so a new automatic player is added at every load.
        // Subscribing here, before the fixture loads the first scene, covers maze 0 too.
        using var f = new TimeModeFixture(maze: 0, before: rt =>
            rt.Scenes.Loaded += _ => rt.CreateObject("AutoPlayer").AddComponent<AutoPlayer>());
        var store = f.Runtime.Store;
        float fastest = 0;
        for (int maze = 0; maze < TimeModeRecord.MazeCount; maze++)
        {
            // Holds on to this scene's manager, since the fixture's property follows the static
            // instance and would give the next one after the retry.
            var mgr = f.Mgr;
            Assert.Equal(maze, mgr._mazeId);
            float bestBefore = store.GetFloat(StoreKeys.TimeModeBest);
            bool cleared = f.Game.RunUntil(() => mgr._gameState == State.Clear, 20000);
            Assert.True(cleared, $"time-mode maze {maze} was not cleared: " +
                string.Join(" | ", f.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Warning).TakeLast(3)));

            float time = mgr._playTime;
            Assert.True(time > 0);
            fastest = fastest == 0 ? time : MathF.Min(fastest, time);
            Assert.Equal(fastest, store.GetFloat(StoreKeys.TimeModeBest));
            // A stored 0 means no record yet, so the first clear counts as a best whatever its
            // time.
            Assert.Equal(bestBefore == 0 || time < bestBefore, mgr.NewBest);

            mgr.GameRetry();
            Assert.Equal(TimeModeRecord.NextMaze(maze), store.GetInt(StoreKeys.TimeModeMaze));
            Assert.True(f.Game.RunUntil(() => TimeModeMgr.instance is { } next && next != mgr, 100));
            f.Game.Frames(1);
        }
        // The maze after the last one is 0 again, so the series has come full circle with one goal
        // logged for each maze.
        Assert.Equal(0, f.Mgr._mazeId);
        Assert.Equal(TimeModeRecord.MazeCount, f.Runtime.Log.Count("Goal!!!"));
    }

    [Fact]
    public void Ten_minutes_of_fish_stay_a_handful_at_a_time()
    {
        using var f = new TimeModeFixture(maze: 9);
        var seen = new HashSet<FishSwim>();
        int most = 0;
        // 30,000 frames make ten minutes, looked at every half second. The bounds below then allow
        // about 343 to 708 fish in total.
        for (int frame = 0; frame < 10 * 60 * 50; frame += 25)
        {
            f.Game.Frames(25);
            var fish = f.Fish();
            seen.UnionWith(fish);
            most = Math.Max(most, fish.Count);
        }
        Assert.Equal(State.Play, f.State);
        // One fish of each kind every 1.7 to 3.5 s, each across the screen in at most about 12 s.
        Assert.InRange(seen.Count, 2 * 600 / 3.5, 2 * 600 / 1.7 + 2);
        Assert.InRange(most, 2, 20);
        Assert.All(f.Fish(), x => Assert.True(x.Travelled <= 720 + 2 * 78 + 10));
        // A fish is removed only once it has gone right across, from off one side to beyond the other.
        var gone = seen.Where(x => x.IsDestroyed).ToList();
        // A fish seen once is either still present or destroyed, so none may drop out of the
        // scene's list in another way.
        Assert.Equal(seen.Count - f.Fish().Count, gone.Count);
        Assert.All(gone, x => Assert.True(x.Travelled > 720, $"a fish was removed after {x.Travelled} units"));
    }

    [Fact]
    public void The_fish_enter_from_off_screen_at_the_heights_of_the_band_and_swim_towards_the_other_side()
    {
        using var f = new TimeModeFixture(maze: 9);
        var templates = f.Mgr._fish;
        Assert.Equal(2, templates.Length);
        // The two templates stay inactive; the swimming fish are separate objects placed under the
        // same parent.
        Assert.All(templates, t => Assert.False(t!.ActiveSelf));
        f.Game.Frames(200);
        var fish = f.Fish();
        Assert.Contains(fish, x => x._direction > 0);
        Assert.Contains(fish, x => x._direction < 0);
        foreach (var x in fish)
        {
            Assert.Same(templates[0]!.Parent, x.Object.Parent);
            var rect = x.GetComponent<Tanglewick.Engine.Ui.UiRect>()!;
            // The heights run from 430 to 599, widened by each fish's own bob, which can carry it
            // past either end.
            Assert.InRange(rect.Position.Y, 430 - x._bobHeight, 599 + x._bobHeight);
            // X is counted from the edge a fish enters by, so a fish swimming left has a negative
            // X once it is in.
            Assert.Equal(x._direction > 0 ? 1 : -1, Math.Sign(rect.Position.X));
        }
    }

    [Fact]
    public void Buttons_click_with_the_time_mode_sound_and_the_scene_sets_its_sound_from_the_store()
    {
        // The hook runs after the fixture has stored "True" for both sounds, so this value
        // replaces it for the music only.
        using var f = new TimeModeFixture(maze: 3, before: rt => rt.Store.SetString(StoreKeys.Music, "False"));
        f.Game.Frames(3);
        Assert.Equal(0, f.Mgr.Session._audioMusic!.Volume);
        Assert.Equal(1, f.Mgr.Session._audioSfx!.Volume);
        Assert.Equal(PlayerMoving.GamePlayMode.TimeMode, f.Piece._gamePlayMode);
        Assert.NotNull(BackKeyMgrTimeMode.instance!._showExit!.GetComponent<BnSound_TimeMode>());
        Assert.True(f.RunUntilPlay());
        BackKeyMgrTimeMode.instance._showExit.Click();
        Assert.Equal(State.Pause, f.State);
        // The click must leave clip 0 on the effects source, which shows that the button's sound
        // went through the session.
        Assert.Same(f.Mgr.Session._audioClips[0], f.Mgr.Session._audioSfx.Clip);
    }

    [Fact]
    public void The_fixed_time_mode_framing_reads_its_own_framing_text()
    {
        using var f = new TimeModeFixture(maze: 0);
        f.Game.Frames(2);
        // Called directly, so the fixed framing is tested whatever framing the scene chose at its
        // start.
        f.Mgr.CallCameraSetting();
        var camera = f.Runtime.Render.MainCamera!;
        Assert.Equal(35f, camera.OrthographicSize);
        Assert.Equal(new System.Numerics.Vector3(0.5f, 4, 9.5f), camera.Object.Position);
    }
}

/// <summary>The time-mode screen in the player's language.</summary>
public sealed class TimeModeLanguageTests
{
    /// <summary>
    /// A null title asks only that the pause heading is not the English word, without tying the
    /// test to a translation.
    /// </summary>
    [Theory]
    [InlineData("English", "Maze 8 of 31", "Next maze", "New best!", "Paused")]
    [InlineData("Korean", "미로 8 / 31", "다음 미로", "신기록!", null)]
    [InlineData("Japanese", "迷路 8 / 31", "次の迷路", "ベスト更新！", null)]
    public void The_labels_follow_the_language_table_and_the_clear_time_keeps_its_own_words(
        string language, string mazeNum, string next, string newBest, string? paused)
    {
        // The maze is stored as 7 but shown counted from one, hence the 8 in each label.
        using var f = new TimeModeFixture(maze: 7, map: Tanglewick.Tests.Fixtures.TestMaps.Corridors(0, 2),
            before: rt => rt.App.SystemLanguage = language);
        Assert.True(f.RunUntilPlay());
        Assert.Equal(mazeNum, f.Mgr._txMazeNum!.Text);
        static string Text(Tanglewick.Engine.Scene.SceneObject o, string path) => o.FindPath(path)!.GetComponent<Tanglewick.Engine.Ui.Label>()!.Text;

        f.Mgr.GamePause();
        f.Game.Frames(1);
        string pauseTitle = Text(f.Mgr.Session._uiPause!, "Card/Tx_Title");
        if (paused != null) Assert.Equal(paused, pauseTitle);
        else Assert.NotEqual("Paused", pauseTitle);
        f.Mgr.HideGamePause();

        f.Piece.SwipeControl(1);
        Assert.True(f.Game.RunUntil(() => f.State == TimeModeMgr.GameState.Clear, 100));
        f.Game.Frames(1);
        Assert.Equal(next, Text(f.Mgr.Session._uiResultClear!, "Body/Buttons/Bn_Result_Next/Label"));
        Assert.Equal(newBest, Text(f.Mgr._fxBest!, "Tx_NewBest"));
        // The words before the clear time are one constant and must stay the same in each
        // language, unlike the labels above.
        Assert.StartsWith(TimeModeMgr.ClearTimeText, f.Mgr._txResultPlayTime!.Text);
    }
}
