/*
 * Plays the lobby through its buttons, text fields and back key, and checks the services dialog,
 * the sign-in and achievements screens and the cloud folder option. Each test loads the lobby
 * scene into a test game, lets it run for 90 frames and then looks objects up by name or path, so
 * renaming a scene object breaks these tests at the lookup. Expected texts are written out in the
 * player's language, which has to be set before the scene loads. What must outlast a run goes
 * through the persistent data folder, which two games can share one after the other.
 */
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Services;
using Tanglewick.Services.GameServices;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Services;

/// <summary>The game-services button of the lobby's main menu, as a player uses it.</summary>
public class LobbyServicesTests
{
    [Fact]
    public void The_star_opens_the_services_dialog_and_the_back_key_closes_its_screens_before_the_lobby_sees_it()
    {
        using var g = new TestGame(frameRate: 60);
        g.Runtime.App.PersistentDataPath = Repo.TempFolder();
        GameScenes.Register(g.Runtime);
        g.Runtime.Scenes.LoadNow(SceneNames.Lobby);
        // At 60 frames a second this gives the lobby 1.5 seconds to start before the first click.
        g.Frames(90);
        var open = g.Runtime.Find("Bn_GameServices")!.GetComponent<Button>()!;
        g.Click(open);
        var panel = g.Runtime.FindComponent<ServicesMenuPanel>()!;
        Assert.True(panel.Object.ActiveSelf);

        // Nobody has signed in yet, so asking for a cloud load brings up the sign-in over the
        // dialog. That stacks two layers for the back key to close.
        var load = panel.Object.FindPath("Card/Ui_GameServices/Bn_CloudLoad")!.GetComponent<Button>()!;
        g.Click(load);
        g.Frames(1);
        var client = GameServicesClient.Find(g.Runtime)!;
        Assert.True(client.SignInShowing);

        // Each release of Escape may close one layer only: the sign-in, then the dialog, and only
        // the third reaches the lobby and shows its exit prompt. The check that the prompt is
        // still hidden after the second release catches a key press handled twice.
        g.ReleaseKey(Key.Escape);
        Assert.False(client.SignInShowing);
        Assert.True(panel.Object.ActiveSelf);
        g.ReleaseKey(Key.Escape);
        Assert.False(panel.Object.ActiveSelf);
        Assert.False(LobbyMgr.instance!._uiExit!.ActiveSelf);
        g.ReleaseKey(Key.Escape);
        Assert.True(LobbyMgr.instance._uiExit.ActiveSelf);
    }

    /// <summary>
    /// Pass the same data folder to two calls to imitate a restart; with null the game gets a
    /// temporary folder. The caller disposes the returned game.
    /// </summary>
    static TestGame Lobby(string language, string? data = null)
    {
        var g = new TestGame(frameRate: 60);
        g.Runtime.App.PersistentDataPath = data ?? Repo.TempFolder();
        g.Runtime.App.SystemLanguage = language;
        GameScenes.Register(g.Runtime);
        g.Runtime.Scenes.LoadNow(SceneNames.Lobby);
        g.Frames(90);
        return g;
    }

    /// <summary>
    /// The text is put in place before the listeners run, so one that reads the field sees the same
    /// value as its argument. A listener may overwrite the field, as happens when a folder is
    /// refused.
    /// </summary>
    static void EndEdit(TextInput input, string text)
    {
        input.Text = text;
        foreach (var l in input.OnEndEdit) l(text);
    }

    [Fact]
    public void The_cloud_folder_is_a_line_of_the_options_that_speaks_the_players_language_and_keeps_a_new_folder()
    {
        var data = Repo.TempFolder();
        var synced = Path.Combine(Repo.TempFolder(), "Synced");
        // The block ends the first run before a second game opens the same data folder.
        using (var g = Lobby("Korean", data))
        {
            g.Runtime.Find("Bn_Option")!.GetComponent<Button>()!.Click();
            g.Frames(30);
            var line = g.Runtime.Find("Ui_Option")!.FindPath("Card/Row_CloudFolder/Ui_CloudFolder")!;
            var input = line.FindChild("In_CloudFolder")!.GetComponent<TextInput>()!;
            var note = line.FindChild("Tx_CloudFolder_Note")!.GetComponent<Label>()!;
            var client = GameServicesClient.Of(g.Runtime);
            Assert.Equal("클라우드 폴더", line.FindChild("Tx_CloudFolder")!.GetComponent<Label>()!.Text);
            Assert.Equal("전체 경로 (예: 동기화 폴더)", input.Placeholder);
            Assert.Equal(client.CloudFolder, input.Text);
            Assert.Equal("기본값: 게임 데이터 폴더 안", note.Text);

            // A relative path is refused: the note gives the reason and the field goes back to the
            // folder in use.
            EndEdit(input, "relative/folder");
            Assert.Equal("사용할 수 없어요: 전체 경로를 입력하세요", note.Text);
            Assert.Equal(client.CloudFolder, input.Text);
            // Closing and opening the options again shows the folder in use, not the old refusal.
            g.Runtime.Find(BackKeyMgrLobby.CloseOptionName)!.GetComponent<Button>()!.Click();
            g.Frames(30);
            g.Runtime.Find("Bn_Option")!.GetComponent<Button>()!.Click();
            g.Frames(30);
            Assert.Equal("기본값: 게임 데이터 폴더 안", note.Text);

            // A full path takes effect at once in the saved games, without closing the options.
            EndEdit(input, synced);
            Assert.Equal(synced, client.SavedGames.Folder);
            Assert.Equal("여기서 지정함 · 다음 실행에도 유지돼요", note.Text);
            // Changing language while the options are open must reword both the note and the
            // placeholder in place.
            LanguageDataLoad.Find(g.Runtime)!.ChangeLanguage("jp");
            Assert.Equal("ここで指定済み。次回以降も使われます", note.Text);
            Assert.Equal("フルパス（例: 同期フォルダー）", input.Placeholder);
            // The choice has to be written out before this run ends, or the next one would not
            // find it.
            Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        using var again = Lobby("English", data);
        again.Runtime.Find("Bn_Option")!.GetComponent<Button>()!.Click();
        again.Frames(30);
        var kept = again.Runtime.Find("Ui_Option")!.FindPath("Card/Row_CloudFolder/Ui_CloudFolder")!;
        Assert.Equal(synced, kept.FindChild("In_CloudFolder")!.GetComponent<TextInput>()!.Text);
        Assert.Equal("Chosen here; kept for the next runs", kept.FindChild("Tx_CloudFolder_Note")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_services_dialog_and_the_service_screens_speak_japanese_with_their_figures()
    {
        using var g = Lobby("Japanese");
        g.Click(g.Runtime.Find("Bn_GameServices")!.GetComponent<Button>()!);
        g.Frames(2);
        var panel = g.Runtime.FindComponent<ServicesMenuPanel>()!;
        // The folder line belongs to the options, so the dialog must not carry a second one.
        Assert.Null(panel.Object.FindPath("Card/Ui_CloudFolder"));
        string Caption(string path) => panel.Object.FindPath(path)!.FindChild("Label")!.GetComponent<Label>()!.Text;
        Assert.Equal("ゲームサービス", panel.Object.FindPath("Card/Tx_Title")!.GetComponent<Label>()!.Text);
        // Captions are compared in the order of the names below. The close button sits directly on
        // the card, outside the services group, so it is appended last.
        Assert.Equal(new[] { "リーダーボード", "実績", "クラウドに保存", "クラウドから読み込む", "セーブデータ", "閉じる" },
            new[] { "Bn_Leaderboard", "Bn_ServiceAchievements", "Bn_CloudSave", "Bn_CloudLoad", "Bn_SavedGames" }
                .Select(n => Caption("Card/Ui_GameServices/" + n)).Append(Caption("Card/Bn_Close_GameServices")));

        g.Click(panel.Object.FindPath("Card/Ui_GameServices/Bn_Leaderboard")!.GetComponent<Button>()!);
        g.Frames(2);
        var client = GameServicesClient.Find(g.Runtime)!;
        var signIn = client.SignInScreen;
        Assert.Equal("ログイン", signIn.Dialog.Card.FindChild("Tx_Title")!.GetComponent<Label>()!.Text);
        Assert.Equal("プレイヤー名", signIn.Name.Placeholder);
        Assert.Equal("キャンセル", signIn.Cancel.Object.FindChild("Label")!.GetComponent<Label>()!.Text);
        // One character over the limit is the shortest name refused for its length.
        signIn.Name.Text = new string('a', GameServicesClient.MaxNameLength + 1);
        signIn.Confirm.Click();
        Assert.Equal($"{GameServicesClient.MaxNameLength}文字以内で入力してください", signIn.Problem.Text);
        // The check itself answers in English; the screen showed the same refusal in Japanese.
        Assert.Equal("At most " + GameServicesClient.MaxNameLength + " characters", GameServicesClient.CheckName(signIn.Name.Text));
        signIn.Name.Text = "Ada";
        signIn.Confirm.Click();
        g.Frames(2);

        client.ShowAchievementsScreen();
        g.Frames(2);
        var screen = client.AchievementScreen!;
        // A fresh player has unlocked 0 of 12. The row texts below show that figures such as 5 and
        // 100 land inside the translated sentences.
        Assert.Equal("12件中0件を解除", screen.Summary.Text);
        Assert.Equal("迷路を5個クリア", screen.Rows[0].State.Text);
        Assert.Equal("かんたんの迷路100を開放", screen.Rows[7].State.Text);
        Assert.Equal("実績", screen.Root.FindPath("Card/Tx_Title")!.GetComponent<Label>()!.Text);
    }
}
