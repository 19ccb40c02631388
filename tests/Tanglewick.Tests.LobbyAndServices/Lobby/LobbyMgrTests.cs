/*
 * Starts the lobby on progress stores in various states and checks what start-up writes, what it
 * leaves alone, and how the level list, maze slots, banner and sounds behave. A test usually
 * builds a LobbyFixture on a data folder or with a callback that fills the store, acts through
 * named buttons or LobbyMgr, then compares stored values with what is on screen. The tests for
 * damaged or partial data write the SQLite table first, so the lobby meets those rows when it
 * starts. Choosing a level is what loads its maze values into the slots, so slot values must be
 * stored before that step. Delays are counted in frames, 60 to the second.
 */
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Lobby;

public sealed class LobbyMgrTests
{
    /// <summary>
    /// Turns the values into plain strings at once, so the result can still be compared after the
    /// lobby and its store are disposed.
    /// </summary>
    static Dictionary<string, string> Snapshot(ProgressStoreView store) => store.Keys.ToDictionary(k => k, store.Describe);

    [Fact]
    public void A_first_start_leaves_exactly_the_first_install_values_and_a_second_start_changes_none()
    {
        // Both fixtures share this folder. The first must be disposed before the second opens it,
        // hence the block with its own scope and the dictionary declared outside it.
        var dir = Repo.TempFolder();
        Dictionary<string, string> first;
        using (var lobby = new LobbyFixture(dataDir: dir))
        {
            var s = lobby.Runtime.Store;
            var mazeKeys = s.Keys.Where(k => k.StartsWith("Maze_", StringComparison.Ordinal) && k != StoreKeys.MazeClearCount).ToList();
            Assert.Equal(500, mazeKeys.Count);
            // A value of 0 means open and -1 means locked, so a new player can enter only maze 1
            // in each of the five levels.
            var open = mazeKeys.Where(k => s.GetInt(k) == 0).OrderBy(k => k).ToArray();
            Assert.Equal(new[] { "Maze_0_1", "Maze_1_1", "Maze_2_1", "Maze_3_1", "Maze_4_1" }, open);
            Assert.All(mazeKeys.Except(open), k => Assert.Equal(-1, s.GetInt(k)));
            Assert.Equal((0, 5, 1, 1), (s.GetInt(StoreKeys.MazeClearCount), s.GetInt(StoreKeys.Hint), s.GetInt(StoreKeys.Install), s.GetInt(StoreKeys.InstallAchieve)));
            for (int k = 0; k < 50; k++) Assert.Equal(0, s.GetInt(StoreKeys.Achieve(k)));
            Assert.Equal(("True", "True", "False"), (s.GetString(StoreKeys.Sfx), s.GetString(StoreKeys.Music), s.GetString(StoreKeys.NoAds)));
            // No language is written at first start, so a key that is present later means a
            // language was chosen or restored.
            Assert.False(s.HasKey(StoreKeys.CurrentLanguage));
            // Maze numbers run from 1 to 100; this catches a set-up loop that goes one too far.
            Assert.False(s.HasKey("Maze_0_101"));
            // Nothing but those: 500 mazes, 50 achievements and the seven others.
            Assert.Equal(500 + 50 + 7, s.Count);
            // The advertising manager heard of the mazes only after they were set up: maze 11 is locked.
            Assert.False(Tanglewick.Services.AdMobManager.Find(lobby.Runtime)!.ShowAds);
            first = Snapshot(new ProgressStoreView(s));
        }
        // The whole store is compared, so a second start that resets, adds or drops a single key
        // fails here.
        using (var again = new LobbyFixture(dataDir: dir))
            Assert.Equal(first, Snapshot(new ProgressStoreView(again.Runtime.Store)));
    }

    /// <summary>
    /// Damages the two markers in turn: a missing value, a number too large for 32 bits
    /// (1099511627776 is 2 to the power 40), a text where a number belongs, and a missing kind. The
    /// last row leaves both markers intact but declares the kind column as TEXT, so SQLite hands
    /// the kind 0 back as the text '0'.
    /// </summary>
    public static TheoryData<string, string, string> DamagedMarkers => new()
    {
        // the kind column's type | the "Install" row | the "InstallAchieve" row
        { "INTEGER", "0, NULL", "0, 1" },
        { "INTEGER", "0, 1099511627776", "0, 1" },
        { "INTEGER", "0, 'yes'", "0, 1" },
        { "INTEGER", "0, 1", "0, NULL" },
        { "INTEGER", "NULL, 1", "2, 'x'" },
        { "TEXT", "0, 1", "0, 1" },
    };

    /// <summary>A store whose markers were damaged (or whose kinds read back as texts) keeps every maze, count and achievement.</summary>
    [Theory]
    [MemberData(nameof(DamagedMarkers))]
    public void A_damaged_first_start_marker_never_sets_the_progress_up_again(string kindType, string install, string installAchieve)
    {
        // The value column has no declared type, so SQLite keeps each value as it was inserted,
        // NULL and text included. The progress values differ from the first-install ones (Hint is
        // 9, not 5), so a repeated set-up would show.
        var dir = Tanglewick.Tests.Engine.StoreFiles.Make(
            $"CREATE TABLE store (key TEXT PRIMARY KEY NOT NULL, kind {kindType}, value) WITHOUT ROWID;",
            $"INSERT INTO store VALUES ('Install', {install}), ('InstallAchieve', {installAchieve}), ('Maze_0_1', 0, 3), ('Maze_0_2', 0, 2), " +
            "('Maze_0_3', 0, 0), ('MazeClearCount', 0, 2), ('Hint', 0, 9), ('PlayerScore', 0, 4100), ('Achieve_0', 0, 1);");
        using (var lobby = new LobbyFixture(dataDir: dir))
        {
            var s = lobby.Runtime.Store;
            Assert.Equal((3, 2, 0, 2, 9, 4100, 1), (s.GetInt("Maze_0_1"), s.GetInt("Maze_0_2"), s.GetInt("Maze_0_3"), s.GetInt(StoreKeys.MazeClearCount),
                s.GetInt(StoreKeys.Hint), s.GetInt(StoreKeys.PlayerScore), s.GetInt(StoreKeys.Achieve(0))));
            // Writes reach the file later than the calls that make them. Waiting here, before the
            // lobby closes, lets the rows read below show anything start-up changed.
            Assert.True(s.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        // Reads the file itself, since the store's in-memory values could be right while the saved
        // rows had been overwritten.
        var rows = Tanglewick.Tests.Engine.StoreFiles.Rows(dir);
        Assert.Equal((3L, 2L, 9L, 1L), ((long)rows["Maze_0_1"], (long)rows["Maze_0_2"], (long)rows["Hint"], (long)rows["Achieve_0"]));
    }

    /// <summary>
    /// Covers a text, a missing value, a fraction, a number beyond 32 bits, a row of another kind,
    /// and 7, which is a whole number but lies above the highest maze value of 3.
    /// </summary>
    public static TheoryData<string> DamagedLastMaze => new() { "0, 'three'", "0, NULL", "0, 1.5", "0, 1099511627776", "2, 'x'", "0, 7" };

    /// <summary>A damaged last maze is no opened last maze: the level's achievement is not earned from it.</summary>
    [Theory]
    [MemberData(nameof(DamagedLastMaze))]
    public void A_damaged_last_maze_never_earns_its_levels_achievement(string row)
    {
        // Both markers are intact and Achieve_7 starts at 0, so a 1 found there afterwards could
        // only have been earned from the damaged Maze_0_100 row.
        var dir = Tanglewick.Tests.Engine.StoreFiles.Make("CREATE TABLE store (key TEXT PRIMARY KEY NOT NULL, kind INTEGER, value) WITHOUT ROWID;",
            $"INSERT INTO store VALUES ('Install', 0, 1), ('InstallAchieve', 0, 1), ('Achieve_7', 0, 0), ('Maze_0_100', {row}), ('Maze_0_1', 0, 0);");
        using var lobby = new LobbyFixture(dataDir: dir);
        // The achievement for level 0 is number 7, the row inserted above as 'Achieve_7'.
        Assert.Equal(0, lobby.Runtime.Store.GetInt(StoreKeys.Achieve(AchievementRules.ForLevel(0))));
    }

    /// <summary>
    /// Only the exact texts 'True' and 'False' with kind 2 count as intact. 'TRUE' in capitals and
    /// a number 1 are damaged, and each pair mixes cases so that one switch cannot decide the
    /// other.
    /// </summary>
    public static TheoryData<string, string> DamagedSwitches => new()
    {
        // the "Sfx" row | the "Music" row
        { "2, 'yes'", "2, 'False'" },
        { "2, NULL", "2, 'True'" },
        { "0, 1", "2, ''" },
        { "2, 'False'", "2, 'TRUE'" },
    };

    /// <summary>A damaged sound switch goes back to on, its default; an intact one keeps what the player chose.</summary>
    [Theory]
    [MemberData(nameof(DamagedSwitches))]
    public void A_damaged_sound_switch_goes_back_to_its_default_not_to_off(string sfx, string music)
    {
        var dir = Tanglewick.Tests.Engine.StoreFiles.Make("CREATE TABLE store (key TEXT PRIMARY KEY NOT NULL, kind INTEGER, value) WITHOUT ROWID;",
            $"INSERT INTO store VALUES ('Sfx', {sfx}), ('Music', {music});");
        using var lobby = new LobbyFixture(dataDir: dir);
        var s = lobby.Runtime.Store;
        // For an intact row, cuts the text out of its SQL quotes: in "2, 'False'" the word starts
        // at index 4 and ^1 drops the closing quote, giving False. Any other row is expected to
        // read True.
        string Expected(string row) => row is "2, 'False'" or "2, 'True'" ? row[4..^1] : "True";
        Assert.Equal((Expected(sfx), Expected(music)), (s.GetString(StoreKeys.Sfx), s.GetString(StoreKeys.Music)));
    }

    [Fact]
    public void A_store_that_lost_its_marker_gets_only_the_keys_it_lacks()
    {
        // There is no Install row, so start-up treats this as a first start, yet the four rows
        // present must survive it.
        var dir = Tanglewick.Tests.Engine.StoreFiles.Make(Tanglewick.Tests.Engine.StoreFiles.Schema,
            "INSERT INTO store VALUES ('Maze_2_1', 0, 3), ('Maze_2_2', 0, 1), ('MazeClearCount', 0, 2), ('Achieve_3', 0, 1);");
        using var lobby = new LobbyFixture(dataDir: dir);
        var s = lobby.Runtime.Store;
        // The kept values are 3, 1, 2 and 1. The filled ones are -1 for the locked Maze_2_3, 0 for
        // the open Maze_1_1, 5 hints and the Install marker.
        Assert.Equal((3, 1, -1, 0, 2, 5, 1, 1), (s.GetInt("Maze_2_1"), s.GetInt("Maze_2_2"), s.GetInt("Maze_2_3"), s.GetInt("Maze_1_1"),
            s.GetInt(StoreKeys.MazeClearCount), s.GetInt(StoreKeys.Hint), s.GetInt(StoreKeys.Install), s.GetInt(StoreKeys.Achieve(3))));
    }

    [Fact]
    public void The_lobby_starts_behind_its_cover_for_one_second()
    {
        // Uses a bare TestGame instead of the fixture, so that the frames can be counted from the
        // moment the lobby loads.
        using var g = new TestGame(frameRate: 60);
        Tanglewick.Scenes.GameScenes.Register(g.Runtime);
        g.Runtime.Scenes.LoadNow(SceneNames.Lobby);
        g.Frames(1);
        var cover = LobbyMgr.instance!._uiLoading!;
        Assert.True(cover.ActiveSelf);
        // At 60 frames a second the cover is still up after 1 + 58 = 59 frames and gone after 61,
        // which leaves one frame of tolerance on either side of a full second.
        g.Frames(58);
        Assert.True(cover.ActiveSelf);
        g.Frames(2);
        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void A_fresh_lobby_shows_no_clear_anywhere_and_opens_maze_1_of_each_level()
    {
        using var lobby = new LobbyFixture();
        for (int l = 0; l < 5; l++) Assert.Equal("0%", lobby.Text(LobbyMgr.LevelRatePrefix + l));
        lobby.Press("Bn_Play");
        lobby.Press(LobbyMgr.LevelButtonPrefix + 3);
        Assert.Equal("Hard", lobby.Text(LobbyMgr.StageListTitleName));
        Assert.Equal("0", lobby.Mgr._txStarCount!.Text);
        // With maze 1 open the list rests at its top, -450.
        Assert.Equal(-450, lobby.StageScrollY);
        var slot1 = lobby.Find<BnMazeSlot>("Bn_Maze_1");
        Assert.True(slot1._txNum!.Object.ActiveSelf);
        Assert.False(slot1._iconLock!.ActiveSelf);
        Assert.All(slot1._iconStar, s => Assert.False(s.ActiveSelf));
        // A locked slot shows the lock instead of its number, the reverse of slot 1 above.
        for (int n = 2; n <= 100; n++)
        {
            var slot = lobby.Find<BnMazeSlot>("Bn_Maze_" + n);
            Assert.True(slot._iconLock!.ActiveSelf);
            Assert.False(slot._txNum!.Object.ActiveSelf);
        }
        Assert.Equal(100, lobby.Runtime.FindComponents<BnMazeSlot>().Count);
    }

    /// <summary>Level 2 with mazes 1 to <paramref name="cleared"/> cleared (stars cycling 1, 2, 3) and the next one open.</summary>
    [Theory]
    [InlineData(0, "0", -450f, "0%")]
    [InlineData(4, "4", -315f, "4%")]
    [InlineData(12, "12", -180f, "12%")]
    [InlineData(37, "37", 495f, "37%")]
    [InlineData(99, "99", 2250f, "99%")]
    [InlineData(100, "100", -450f, "100%")]
    public void Choosing_a_level_counts_its_cleared_mazes_and_scrolls_to_the_open_one(int cleared, string stars, float scrollY, string rate)
    {
        // The callback stores the progress before the lobby starts, so the rate on the level
        // button is already right without a level being chosen.
        using var lobby = new LobbyFixture(rt => Prepare(rt, 2, cleared));
        Assert.Equal(rate, lobby.Text(LobbyMgr.LevelRatePrefix + 2));
        lobby.Mgr.ChooseLevel(2);
        // Counts cleared mazes, not stars: with 4 cleared the mazes hold 2, 3, 1 and 2 stars, 8 in
        // total, and the text is still "4".
        Assert.Equal(stars, lobby.Mgr._txStarCount!.Text);
        // The expected offsets follow -450 + 135 × (open maze / 5, rounded down). With 37 cleared,
        // maze 38 is open, 38 / 5 gives 7, and -450 + 945 = 495. With 100 cleared no maze is open
        // and the list stays at the top.
        Assert.Equal(scrollY, lobby.StageScrollY);
        // Maze 1 holds 1 + 1 % 3 = 2, which shows the icon at index 1 and not the one at index 0.
        // With nothing cleared it has no star to check.
        if (cleared > 0)
        {
            var first = lobby.Find<BnMazeSlot>("Bn_Maze_1");
            Assert.True(first._iconStar[1].ActiveSelf);
            Assert.False(first._iconStar[0].ActiveSelf);
        }
    }

    static void Prepare(Runtime rt, int level, int cleared)
    {
        // Marks the store as installed before the mazes are written. Nothing here sets
        // MazeClearCount, so the rates the tests expect come from the maze values.
        rt.Store.SetInt(StoreKeys.Install, 1);
        for (int l = 0; l < 5; l++)
            for (int n = 1; n <= 100; n++) rt.Store.SetInt(StoreKeys.Maze(l, n), n == 1 ? 0 : -1);
        // Overwrites the chosen level after the first loop has given all five a fresh state. For
        // cleared = 36, mazes 1 to 36 get 1 to 3 stars, 37 gets 0 and the rest -1; for 100 no maze
        // is left open.
        for (int n = 1; n <= 100; n++)
            rt.Store.SetInt(StoreKeys.Maze(level, n), n <= cleared ? 1 + n % 3 : n == cleared + 1 ? 0 : -1);
    }

    [Fact]
    public void A_locked_slot_ignores_taps_and_an_open_one_enters_its_maze_half_a_second_later()
    {
        using var lobby = new LobbyFixture(rt => Prepare(rt, 2, 36));
        lobby.Mgr.ChooseLevel(2);
        lobby.Find<Button>("Bn_Maze_38").Click();
        // Waits twice the half-second entry delay, so a wrongly accepted tap would have changed
        // the scene by now.
        lobby.Game.Frames(60);
        Assert.Equal(SceneNames.Lobby, lobby.Runtime.Scenes.ActiveScene);

        lobby.Find<Button>("Bn_Maze_37").Click();
        var s = lobby.Runtime.Store;
        Assert.Equal((37, 2, 0), (s.GetInt(StoreKeys.SelectMaze), s.GetInt(StoreKeys.SelectLevel), s.GetInt(StoreKeys.SelectMode)));
        Assert.True(lobby.Mgr._uiLoading!.ActiveSelf);
        // The change is due after 30 frames: still in the lobby at 28, in the play scene by 31.
        lobby.Game.Frames(28);
        Assert.Equal(SceneNames.Lobby, lobby.Runtime.Scenes.ActiveScene);
        lobby.Game.Frames(3);
        Assert.Equal(SceneNames.Play, lobby.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void The_stage_list_scrolls_with_the_wheel_and_by_a_drag_that_starts_on_a_slot()
    {
        using var lobby = new LobbyFixture();
        lobby.Mgr.ChooseLevel(0);
        lobby.Game.Frames(30); // the stage list slides in
        var scroll = lobby.Mgr._srStageMode!;
        var input = lobby.Runtime.Input;
        // Measured after the list has slid in; taken earlier, the point would no longer lie on the
        // slot.
        var over = UiSystem.ScreenCenterOf(lobby.Find<Button>("Bn_Maze_1"));
        var k = lobby.Runtime.Ui.Canvases[0].ScaleFactor;
        int frame = 0;
        // Holds the pointer for frames 0 to 4 while it moves 20 canvas units a frame, then
        // releases on frame 5. Multiplying by the scale factor turns canvas units into screen
        // pixels.
        lobby.Game.Host.BeforeFrame = rt => { rt.Input.SetPointer(over + new Vector2(0, frame * 20 * k), frame < 5); frame++; };
        lobby.Game.Frames(6);
        // The last held position is 4 × 20 = 80; the further step on the release frame adds
        // nothing.
        Assert.Equal(80, scroll.Offset, 1);
        lobby.Game.Host.BeforeFrame = null;
        lobby.Game.Frames(60);
        Assert.Equal(SceneNames.Lobby, lobby.Runtime.Scenes.ActiveScene); // the drag did not tap the open slot

        // The pointer returns to the slot unpressed, so only the wheel moves the list. The
        // callback is removed after one frame, or the wheel would turn again on the next.
        lobby.Game.Host.BeforeFrame = rt => { rt.Input.SetPointer(over, false); rt.Input.AddWheel(-2); };
        lobby.Game.Frames(1);
        lobby.Game.Host.BeforeFrame = null;
        Assert.Equal(80 + 2 * LobbyMgr.RowPitch, scroll.Offset, 1);
        Assert.False(input.PointerDown);
    }

    [Fact]
    public void Opening_and_closing_the_exit_panel_shows_and_hides_the_second_banner()
    {
        // Maze 11 of level 0 is open here, and ads are on; in a fresh store it is locked and they
        // are off.
        using var lobby = new LobbyFixture(rt => { rt.Store.SetInt(StoreKeys.Install, 1); rt.Store.SetInt(StoreKeys.Maze(0, 11), 0); });
        var ads = Tanglewick.Services.AdMobManager.Find(lobby.Runtime)!;
        Assert.True(ads.ShowAds);
        lobby.Press(BackKeyMgrLobby.ShowExitName);
        Assert.True(lobby.Mgr._uiExit!.ActiveSelf);
        Assert.True(ads.BannerB!.IsShowing);
        lobby.Press(BackKeyMgrLobby.ContinueName);
        Assert.False(lobby.Mgr._uiExit.ActiveSelf);
        Assert.False(ads.BannerB.IsShowing);
        lobby.Press(BackKeyMgrLobby.ShowExitName);
        lobby.Press("Bn_Quit");
        Assert.True(lobby.Runtime.App.QuitRequested);
    }
}

/// <summary>
/// Covers slot behaviour that differs from the ordinary level list, and the two sound effects of
/// the lobby. A slot's fields are set directly where no button leads to the wanted state.
/// </summary>
public sealed class BnMazeSlotTests
{
    [Theory]
    [InlineData(-1, true, false, false, "0")]
    [InlineData(0, false, true, false, "0")]
    [InlineData(3, false, true, true, "0")]
    public void A_dark_mode_slot_shows_its_own_state_and_never_counts_scrolls_or_enters(int state, bool locked, bool number, bool star, string stars)
    {
        using var lobby = new LobbyFixture();
        var slot = lobby.Find<BnMazeSlot>("Bn_Maze_50");
        // A dark-mode slot keeps the state put into its own field. The store is given a different
        // value, 2, for the same maze, so reading from the store would show up at once.
        slot._bnState = BnMazeSlot.BnState.DarkMode;
        slot._starCount = state;
        lobby.Runtime.Store.SetInt(StoreKeys.Maze(0, 50), 2);
        lobby.Mgr.ChooseLevel(0);
        Assert.Equal(state, slot._starCount);
        Assert.Equal((locked, number, star), (slot._iconLock!.ActiveSelf, slot._txNum!.Object.ActiveSelf, slot._iconStar[1].ActiveSelf));
        Assert.Equal(stars, lobby.Mgr._txStarCount!.Text);
        // An ordinary open maze 50 would pull the list down by ten steps; the dark-mode slot with
        // state 0 must leave it at the top.
        Assert.Equal(LobbyMgr.ScrollTop, lobby.StageScrollY);
        // Calls the entry method directly, past any check on the button, then waits 40 frames,
        // longer than the 30 an entry takes.
        slot.EnterMaze();
        lobby.Game.Frames(40);
        Assert.Equal(SceneNames.Lobby, lobby.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void A_state_below_minus_one_leaves_the_slot_as_it_was()
    {
        using var lobby = new LobbyFixture();
        lobby.Mgr.ChooseLevel(0);
        var slot = lobby.Find<BnMazeSlot>("Bn_Maze_1");
        // Levels share the same slot objects. Slot 1 was drawn open for level 0, so after the
        // switch to level 1 the value -7 must leave that look and colour in place.
        lobby.Runtime.Store.SetInt(StoreKeys.Maze(1, 1), -7);
        var colour = slot._bnImg!.Color;
        lobby.Mgr.ChooseLevel(1);
        Assert.Equal((false, true, colour), (slot._iconLock!.ActiveSelf, slot._txNum!.Object.ActiveSelf, slot._bnImg.Color));
    }

    [Fact]
    public void Lobby_buttons_click_and_a_lobby_purchase_plays_the_purchase_sound()
    {
        using var lobby = new LobbyFixture();
        var sfx = lobby.Mgr._audioSfx!;
        lobby.Press("Bn_Option");
        Assert.Same(lobby.Mgr._audioClips[0], sfx.Clip);
        lobby.Press("Bn_Close_Option");
        lobby.Press("Bn_Shop");
        lobby.Runtime.FindComponent<ShopMgr>()!.BuyItem(1);
        // Clip 0 is the click and clip 1 the purchase sound. The frames let the purchase take
        // effect before the clip is read.
        lobby.Game.Frames(10);
        Assert.Same(lobby.Mgr._audioClips[1], sfx.Clip);
        // The 5 hints of a first install plus the 300 bought.
        Assert.Equal(305, lobby.Runtime.Store.GetInt(StoreKeys.Hint));
    }
}

/// <summary>The store's keys and each value as text, for comparing whole stores.</summary>
public sealed class ProgressStoreView(Tanglewick.Engine.Storage.ProgressStore store)
{
    public IEnumerable<string> Keys => store.Keys;
    /// <summary>
    /// Reads the value in all three types, since the kind of a key is not known here; a change
    /// visible through any of them makes the texts differ.
    /// </summary>
    public string Describe(string key) => $"{store.GetInt(key)}|{store.GetFloat(key)}|{store.GetString(key)}";
}
