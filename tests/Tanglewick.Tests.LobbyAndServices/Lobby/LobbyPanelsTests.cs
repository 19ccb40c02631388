/*
 * Drives the panels of the lobby (player information, achievements, options, exit) and the back
 * key, and checks the texts, icons, stored switches and tweens that result. A LobbyFixture
 * callback seeds the store before the lobby starts; panels are then opened by pressing their
 * buttons, or a manager is called directly. Language, sound and achievement state is held in the
 * store, so tests compare the screen with the stored value as well as with fixed text. Frames are
 * run wherever a slide, a message or a pointer click needs time to finish.
 */
using Tanglewick.Engine.App;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Lobby;

public sealed class LobbyPanelsTests
{
    /// <summary>
    /// The rate is cleared mazes out of 500 with one decimal: 37 / 500 = 7.4% and 1 / 500 = 0.2%.
    /// The gauge is the same share from 0 to 1, and the score has no part in either.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0.0%", 0f)]
    [InlineData(37, 1234, "7.4%", 0.074f)]
    [InlineData(1, 100, "0.2%", 0.002f)]
    [InlineData(500, 99999, "100.0%", 1f)]
    public void Player_information_shows_score_count_and_rate(int cleared, int score, string rate, float gauge)
    {
        using var lobby = new LobbyFixture(rt =>
        {
            rt.Store.SetInt(StoreKeys.Install, 1);
            rt.Store.SetInt(StoreKeys.MazeClearCount, cleared);
            rt.Store.SetInt(StoreKeys.PlayerScore, score);
        });
        lobby.Press("Bn_Info");
        var info = lobby.Mgr._uiInfo!.GetComponentInChildren<PlayerInfoMgr>()!;
        Assert.Equal((score.ToString(), cleared.ToString(), rate), (info._txScore!.Text, info._txClearedCount!.Text, info._txClearedRate!.Text));
        Assert.Equal(gauge, info._gaugeClearedRate!.FillAmount, 4);
    }

    /// <summary>Rows 0 to 6 count cleared mazes (5 … 500); 7 to 11 are earned once a level's maze 100 is open.</summary>
    [Theory]
    [InlineData(0, -1, "")]
    [InlineData(30, -1, "0,1,2")]
    [InlineData(500, -1, "0,1,2,3,4,5,6")]
    [InlineData(4, 0, "7")]
    [InlineData(4, 3, "7")]
    public void Achievements_are_earned_from_the_count_and_the_last_mazes(int count, int easyMaze100, string earned)
    {
        // The threshold itself counts: 30 earns row 2 (30 mazes) but not row 3 (50). A count of 4
        // stays just under the first threshold of 5, so only the open last maze can earn anything
        // there.
        using var lobby = new LobbyFixture(rt =>
        {
            rt.Store.SetInt(StoreKeys.MazeClearCount, count);
            rt.Store.SetInt(StoreKeys.Install, 1);
            for (int l = 0; l < 5; l++) rt.Store.SetInt(StoreKeys.Maze(l, 100), -1);
            rt.Store.SetInt(StoreKeys.Maze(0, 100), easyMaze100);
        });
        // Splitting an empty text would yield one empty piece that int.Parse rejects, so "nothing
        // earned" is handled apart.
        var expected = earned.Length == 0 ? new HashSet<int>() : earned.Split(',').Select(int.Parse).ToHashSet();
        lobby.Press("Bn_Achieve");
        // Inactive children are left out, since they are not rows the player sees.
        var rows = lobby.Runtime.Find("AchieveScroll")!.GetComponent<ScrollView>()!.Content!.Object.Children
            .Where(o => o.ActiveSelf).Select(o => o.GetComponent<AchieveItem>()!).ToList();
        Assert.Equal(12, rows.Count);
        foreach (var row in rows)
        {
            bool on = expected.Contains(row._id);
            // The stored flag, the medal, the lock and the text colour must agree, so a row cannot
            // look earned while the store says otherwise.
            Assert.Equal(on ? 1 : 0, lobby.Runtime.Store.GetInt(StoreKeys.Achieve(row._id)));
            Assert.Equal(on, row._iconMedal!.ActiveSelf);
            Assert.Equal(!on, row._iconLock!.ActiveSelf);
            Assert.Equal(on ? AchieveItem.EarnedText : AchieveItem.LockedText, row._txInfo!.Color);
        }
        Assert.Equal("Mazes cleared: 30", rows[2]._txInfo!.Text);
        // Row 10 is level 3, as the level rows start at 7. Indexing the list this way relies on
        // the rows standing in order of their id.
        Assert.Equal("Final maze reached: Hard", rows[10]._txInfo!.Text);
    }

    [Fact]
    public void A_flag_other_than_1_shows_as_not_earned_and_titles_follow_the_language()
    {
        // Stores 2 as the flag of row 3. Nothing raises the clear count to that row's threshold of
        // 50, so the rule does not replace the flag with 1.
        using var lobby = new LobbyFixture(rt => { rt.Store.SetInt(StoreKeys.InstallAchieve, 1); rt.Store.SetInt(StoreKeys.Achieve(3), 2); }, systemLanguage: "Korean");
        var mgr = AchieveMgrLobby.instance!;
        Assert.Equal("클리어한 미로: 50", mgr.GetAchieveMapClearTitle(3));
        // Achievement 11 is level 11 - 7 = 4, the last one.
        Assert.Equal("마지막 미로 도달: 전문가", mgr.GetAchieveMapClearTitle(11));
        lobby.Press("Bn_Achieve");
        var row = lobby.Runtime.FindComponents<AchieveItem>().Single(r => r._id == 3);
        Assert.False(row._iconMedal!.ActiveSelf);

        // The rows on screen follow a change of language at once, prefix and level name alike.
        var last = lobby.Runtime.FindComponents<AchieveItem>().Single(r => r._id == 11);
        Tanglewick.Localisation.LanguageDataLoad.Find(lobby.Runtime)!.ChangeLanguage("jp");
        lobby.Game.Frames(1);
        var table = Tanglewick.Localisation.LanguageDataLoad.Find(lobby.Runtime)!;
        // Builds the expected title from the language table, prefix and level name separately, so
        // a row that kept either part in the old language fails.
        Assert.Equal(table.Text(Tanglewick.Localisation.TextIds.AchieveLevel) + " " + table.Text(Tanglewick.Localisation.TextIds.LevelTitle(4)), last._txInfo!.Text);
        Assert.StartsWith(table.Text(Tanglewick.Localisation.TextIds.AchieveMazeCount)!, row._txInfo!.Text);
        Tanglewick.Localisation.LanguageDataLoad.Find(lobby.Runtime)!.ChangeLanguage("en");
        // No frame is run after this change, so the texts must be replaced within the call itself.
        Assert.Equal("Final maze reached: Expert", last._txInfo.Text);

        // A restored save that names another language: the texts follow the store at once.
        lobby.Runtime.Store.SetString(StoreKeys.CurrentLanguage, "Korean");
        // Writing the key alone goes past the table, so FollowStore is called to take up the
        // stored language and refresh the labels.
        table.FollowStore();
        Assert.Equal("마지막 미로 도달: 전문가", last._txInfo.Text);
        Assert.Equal("플레이", lobby.Runtime.Find("Bn_Play")!.FindChild("Label")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Fresh_options_switch_sound_on_and_the_music_switch_reaches_the_next_play_scene()
    {
        using var lobby = new LobbyFixture();
        var s = lobby.Runtime.Store;
        var music = lobby.Find<AudioSource>(SceneMusic.ObjectName);
        var options = lobby.Runtime.FindComponent<OptionMgr>()!;
        // A fresh store holds "True" for both switches, which gives full volume for music and
        // effects.
        Assert.True(options._toggleMusic!.IsOn && options._toggleSfx!.IsOn);
        Assert.Equal((1f, 1f), (music.Volume, options._audioSfx!.Volume));

        lobby.Press("Bn_Option");
        // Setting IsOn runs the same path as a tap: the choice is stored as text and the volume
        // changes at once.
        options._toggleMusic.IsOn = false;
        options._toggleSfx.IsOn = false;
        Assert.Equal(("False", "False"), (s.GetString(StoreKeys.Music), s.GetString(StoreKeys.Sfx)));
        Assert.Equal((0f, 0f), (music.Volume, options._audioSfx.Volume));

        // No slot was tapped, so the maze choice that a tap would have stored is written by hand
        // before the play scene is loaded.
        s.SetInt(StoreKeys.SelectMaze, 1);
        lobby.Runtime.Scenes.LoadNow(SceneNames.Play);
        lobby.Game.Frames(2);
        // Looks the music source up again, because the variable above refers to the lobby's
        // object. The new scene must take the silence from the store.
        Assert.Equal(0f, lobby.Find<AudioSource>(SceneMusic.ObjectName).Volume);
    }

    [Fact]
    public void Without_a_music_object_the_switch_is_stored_with_a_warning()
    {
        using var lobby = new LobbyFixture();
        // With the object gone there is no volume to change. The choice must still be stored, so
        // that a later scene can follow it.
        lobby.Runtime.Find(SceneMusic.ObjectName)!.DestroyNow();
        var options = lobby.Runtime.FindComponent<OptionMgr>()!;
        options._toggleMusic!.IsOn = false;
        Assert.Equal("False", lobby.Runtime.Store.GetString(StoreKeys.Music));
        Assert.True(lobby.Runtime.Log.Contains(LogLevel.Warning, "music switch is stored only"));
    }

    [Fact]
    public void The_support_code_is_made_once_and_the_store_links_open_in_the_browser_or_say_there_is_none()
    {
        using var lobby = new LobbyFixture();
        // The clock is fixed because the code ends in digits taken from the date: 73 fits day 7
        // and month 3 without leading zeros. The four digits before them may vary, so the pattern
        // leaves them open.
        lobby.Runtime.App.Clock = () => new DateTime(2026, 3, 7);
        var options = lobby.Runtime.FindComponent<OptionMgr>()!;
        options.CheckUserId();
        var first = options._labelUserId!.Text;
        Assert.Matches(@"^CsCode : Player[2-9]\d{3}73$", first);
        // A second call must show the stored code again; a newly made one would most likely differ
        // in its varying digits.
        options.CheckUserId();
        Assert.Equal(first, options._labelUserId.Text);
        Assert.StartsWith("Build Versions : ", options._labelBuildVersions!.Text);

        // On the desktop the store's web pages open in the browser, and a line on screen says so.
        options.RateIt();
        Assert.Equal("Opening https://example.com/tanglewick/store/android in your browser", Tanglewick.Ui.Toast.ShownIn(lobby.Runtime));
        options.GoMoreGame();
        // The links are recorded in the order of the calls: the game's own page first, then the
        // publisher's.
        Assert.Equal(new[] { "https://example.com/tanglewick/store/android", "https://example.com/tanglewick/store/android/publisher" }, lobby.Runtime.App.OpenedLinks);
        // The message's lifetime in frames, plus two to spare for rounding.
        lobby.Game.Frames((int)(Tanglewick.Ui.Toast.Seconds * 60) + 2);
        Assert.Equal("", Tanglewick.Ui.Toast.ShownIn(lobby.Runtime));

        // A machine with nothing to open links with is told so, in the player's language.
        lobby.Runtime.App.LaunchLinks = true;
        // Names a program that does not exist, so the launch fails and the message and the log
        // entry for a missing browser appear.
        lobby.Runtime.App.LinkOpener = "tanglewick-no-such-opener";
        options.GoMoreGame();
        Assert.Equal("No web browser was found to open https://example.com/tanglewick/store/android/publisher", Tanglewick.Ui.Toast.ShownIn(lobby.Runtime));
        Assert.True(lobby.Runtime.Log.Contains(LogLevel.Warning, "there is no tanglewick-no-such-opener on this machine"));
    }

    [Fact]
    public void A_japanese_device_shows_japanese_while_the_drop_down_says_english_and_every_choice_by_the_pointer_applies()
    {
        using var lobby = new LobbyFixture(systemLanguage: "Japanese");
        var options = lobby.Runtime.FindComponent<OptionMgr>()!;
        // Finds the label anew on each call, so the text is the one shown at that moment.
        string Play() => lobby.Runtime.Find("Bn_Play")!.FindChild("Label")!.GetComponent<Label>()!.Text;
        Assert.Equal("プレイ", Play());
        // The drop-down has no stored choice to show and rests on row 0, English, while the texts
        // follow the device.
        Assert.Equal(0, options._languageDropdown!.Value);
        lobby.Game.Click(lobby.Find<Button>("Bn_Option"));
        lobby.Game.Frames(20);

        // The list's rows lie over the buttons below it; a click on a row picks the row.
        void Choose(int option)
        {
            var list = options._languageDropdown!;
            lobby.Game.Click(list);
            Assert.True(list.IsOpen);
            var k = lobby.Runtime.Ui.Canvases[0].ScaleFactor;
            // The row's rectangle is in canvas units and the pointer in screen pixels, hence the
            // scale factor.
            var row = list.OptionRect(option).Center * k;
            // Press and release take a frame each; both in one frame would leave the drop-down no
            // press to see.
            lobby.Game.Host.BeforeFrame = rt => rt.Input.SetPointer(row, true);
            lobby.Game.Host.Step();
            lobby.Game.Host.BeforeFrame = rt => rt.Input.SetPointer(row, false);
            lobby.Game.Host.Step();
            lobby.Game.Host.BeforeFrame = null;
            Assert.False(list.IsOpen);
        }

        // "English" is what the list shows already, and choosing it still switches the texts to English.
        Choose(0);
        Assert.Equal("English", lobby.Runtime.Store.GetString(StoreKeys.CurrentLanguage));
        Assert.Equal("Play", Play());
        Choose(1);
        Assert.Equal("플레이", Play());
        Choose(2);
        Assert.Equal("難易度を選ぶ", lobby.Runtime.Find("Ui_LevelScreen")!.FindPath("Page/TopBar/Tx_Title")!.GetComponent<Label>()!.Text);
        Assert.True(lobby.Mgr._uiOption!.ActiveSelf); // no button under the rows was pressed
        // CheckUserId fills this label, so an empty text shows that no click fell through the rows
        // to it.
        Assert.Equal("", options._labelUserId!.Text);
    }

    [Fact]
    public void The_back_key_walks_the_lobby()
    {
        using var lobby = new LobbyFixture();
        // Its _connectedBackKey holds the name of the button that the next back press stands for.
        // Opening or closing a screen changes it, so the checks below read it after each step.
        var back = BackKeyMgrLobby.instance!;
        lobby.Back();
        Assert.True(lobby.Mgr._uiExit!.ActiveSelf);
        lobby.Back();
        Assert.False(lobby.Mgr._uiExit.ActiveSelf);
        Assert.Equal(BackKeyMgrLobby.ShowExitName, back._connectedBackKey);

        lobby.Press("Bn_Play");
        lobby.Press(LobbyMgr.LevelButtonPrefix + 1);
        Assert.Equal(BackKeyMgrLobby.CloseStageListName, back._connectedBackKey);
        // Lets the slides finish. Progress 1 means a screen has moved aside for the next one, 0
        // that it is back in place.
        lobby.Game.Frames(30);
        var levelRow = lobby.Mgr._uiLevelList!.GetComponent<Tanglewick.Engine.Tweening.Tween>()!;
        var mainRow = lobby.Mgr._uiMain!.GetComponent<Tanglewick.Engine.Tweening.Tween>()!;
        Assert.Equal((1f, 1f), (mainRow.Progress, levelRow.Progress));
        lobby.Back();
        lobby.Game.Frames(30);
        // One back press undoes one step: the level list returns while the main screen stays
        // aside.
        Assert.Equal((1f, 0f), (mainRow.Progress, levelRow.Progress));
        Assert.Equal(BackKeyMgrLobby.CloseLevelListName, back._connectedBackKey);
        lobby.Back();
        lobby.Game.Frames(30);
        Assert.Equal(0f, mainRow.Progress);
        // The press that returned to the main screen must not open the exit panel too; that takes
        // the next one.
        Assert.False(lobby.Mgr._uiExit.ActiveSelf);
        lobby.Back();
        Assert.True(lobby.Mgr._uiExit.ActiveSelf);
        // Closes the exit panel, so the loop below starts from the plain main screen.
        lobby.Back();

        foreach (var (open, panel) in new[] { ("Bn_Option", lobby.Mgr._uiOption!), ("Bn_Achieve", lobby.Mgr._uiAchieve!), ("Bn_Info", lobby.Mgr._uiInfo!), ("Bn_Shop", lobby.Mgr._uiShop!) })
        {
            lobby.Press(open);
            // The button's name is passed as the failure message, to tell which of the four panels
            // broke.
            Assert.True(panel.ActiveSelf, open);
            lobby.Back();
            Assert.False(panel.ActiveSelf, open);
            Assert.Equal(BackKeyMgrLobby.ShowExitName, back._connectedBackKey);
        }
    }

    [Theory]
    [InlineData(65.7f)]
    [InlineData(0f)]
    public void The_time_mode_button_shows_the_best_time_or_dashes_before_any(float best)
    {
        // For 0 the key is left out altogether, which is the state before any time-mode game.
        using var f = new LobbyFixture(rt => { if (best > 0) rt.Store.SetFloat(StoreKeys.TimeModeBest, best); });
        // The expected text comes from FloatToTime itself, so this checks that the button uses
        // that format, not the format as such.
        Assert.Equal(best > 0 ? Tanglewick.TimeMode.TimeModeMgr.FloatToTime(best) : "--:--", f.Text("Tx_TimeModeBest"));
    }
}
