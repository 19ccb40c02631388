using Tanglewick.Board;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Localisation;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Services.GameServices;

namespace Tanglewick.Tests.Lobby;

/// <summary>
/// The whole game by keyboard alone, through the host's key events: Tab, Shift+Tab, the arrows, Enter, Space and Escape
/// (and typing into text fields). Each step names where the ring must stand, so a dead end fails where it is.
/// </summary>
public sealed class KeyboardWalkTests
{
    sealed class Walk
    {
        readonly LobbyFixture _lobby;
        public Walk(LobbyFixture lobby) => _lobby = lobby;

        Runtime Runtime => _lobby.Runtime;

        /// <summary>A quick tap of a key: down and up between two frames, then a few frames for what it started.</summary>
        public void Tap(Key key, bool shift = false, int settle = 2)
        {
            _lobby.Game.Host.BeforeFrame = rt =>
            {
                if (shift) rt.Input.KeyPress(Key.Shift);
                rt.Input.KeyPress(key);
                rt.Input.KeyRelease(key);
            };
            _lobby.Game.Host.Step();
            _lobby.Game.Host.BeforeFrame = shift ? rt => rt.Input.KeyRelease(Key.Shift) : null;
            _lobby.Game.Host.Step();
            _lobby.Game.Host.BeforeFrame = null;
            _lobby.Game.Frames(settle);
        }

        public string Focused => Runtime.Ui.Focus is { RingVisible: true, Current: { } c } ? c.Object.Name : "-";

        /// <summary>Tabs (or Shift+Tabs) until the ring stands on the named control.</summary>
        public void TabTo(string name, bool back = false)
        {
            for (int i = 0; i < 60; i++)
            {
                if (Focused == name) return;
                Tap(Key.Tab, back, settle: 0);
            }
            Assert.Fail($"Tab never reached {name} (the ring is on {Focused}; stops: {string.Join(", ", Runtime.Ui.Focus.Candidates.Select(c => c.Element.Object.Name + "@" + c.Alpha.ToString("0.00")))})");
        }

        public void Press(string name, int settle = 30)
        {
            TabTo(name);
            Tap(Key.Enter, settle: settle);
        }

        public void Type(string text)
        {
            _lobby.Game.Host.BeforeFrame = rt => rt.Input.Type(text);
            _lobby.Game.Host.Step();
            _lobby.Game.Host.BeforeFrame = null;
        }

        public bool Until(Func<bool> condition, int frames = 2000) => _lobby.Game.RunUntil(condition, frames);
    }

    [Fact]
    public void Lobby_maze_services_options_and_achievements_by_keyboard_alone()
    {
        var data = Repo.TempFolder();
        using var lobby = new LobbyFixture(dataDir: data);
        var walk = new Walk(lobby);
        var rt = lobby.Runtime;

        // The ring starts on Play, not on the way out.
        walk.Tap(Key.Tab);
        Assert.Equal("Bn_Play", walk.Focused);
        walk.Tap(Key.Enter, settle: 30);
        walk.Press(LobbyMgr.LevelButtonPrefix + 0);
        walk.Press("Bn_Maze_1", settle: 10);
        Assert.True(walk.Until(() => rt.Scenes.ActiveScene == SceneNames.Play), $"scene {rt.Scenes.ActiveScene}, ring on {walk.Focused}");
        Assert.True(walk.Until(() => rt.Scenes.ActiveScene == SceneNames.Play && PlayerMoving.instance is { _gameState: PlayerMoving.GameState.Wait }),
            $"quit {rt.App.QuitRequested}, piece {PlayerMoving.instance?._gameState}, {string.Join(" | ", rt.Log.Lines.TakeLast(5).Select(l => l.Text))}");

        // The first maze, by the arrows once the ready banner is gone: the tutorial asks for the solver's swipes.
        Assert.True(walk.Until(() => PlayMgr.instance?._gameState == PlayMgr.GameState.Play));
        var map = MapText.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "Resources", "MazeData", "Maze_1.txt")), out _)!;
        Key[] arrows = { Key.Up, Key.Right, Key.Down, Key.Left };
        foreach (int swipe in SlideSolver.Solve(map)!.Swipes)
        {
            Assert.True(walk.Until(() => PlayerMoving.instance is { _onMove: false, _gameState: PlayerMoving.GameState.Wait }));
            walk.Tap(arrows[swipe], settle: 0);
        }
        Assert.True(walk.Until(() => PlayMgr.instance?._gameState == PlayMgr.GameState.Clear),
            $"panel {rt.Ui.Focus.PanelOpen}, state {PlayMgr.instance?._gameState}, piece {PlayerMoving.instance?._gameState}, floor {MazeLoad.instance?._currentFloor}, {string.Join(" | ", rt.Log.Lines.TakeLast(6).Select(l => l.Text))}");
        Assert.True(walk.Until(() => BnActive(rt, "Bn_Result_Lobby")));
        walk.Press("Bn_Result_Lobby", settle: 10);
        Assert.True(walk.Until(() => rt.Scenes.ActiveScene == SceneNames.Lobby && BnActive(rt, "Bn_Play")));
        lobby.Game.Frames(70);
        Assert.InRange(rt.Store.GetInt(StoreKeys.Maze(0, 1)), 1, 3);

        // Game services: sign in by name, save to the cloud.
        walk.Press("Bn_GameServices");
        walk.Press("Bn_CloudSave", settle: 5);
        var client = GameServicesClient.Of(rt);
        Assert.True(client.SignInShowing);
        walk.TabTo("In_PlayerName");
        walk.Tap(Key.Enter);
        walk.Type("Ada");
        walk.Tap(Key.Enter); // Enter in the field signs in, as the button would
        Assert.True(walk.Until(() => client.IsAuthenticated && !client.SignInShowing, 300));
        Assert.Equal("Bn_CloudSave", walk.Focused); // back where the dialog was opened from
        walk.Press("Bn_CloudSave", settle: 5);
        Assert.True(walk.Until(() => Tanglewick.Ui.Toast.ShownIn(rt) == "Progress saved to the cloud.", 300));
        walk.Tap(Key.Escape, settle: 20);
        Assert.Equal("Bn_GameServices", walk.Focused);

        // Options: the language list by the arrows, the cloud folder typed in.
        walk.Press("Bn_Option");
        walk.TabTo("Dd_Language");
        walk.Tap(Key.Enter);
        walk.Tap(Key.Down);
        walk.Tap(Key.Enter);
        Assert.Equal(LanguageCodes.Korean, rt.Store.GetString(StoreKeys.CurrentLanguage));
        var folder = Path.Combine(data, "synced");
        walk.TabTo("In_CloudFolder");
        walk.Tap(Key.Enter);
        var field = rt.Find("In_CloudFolder")!.GetComponent<TextInput>()!;
        Assert.True(field.IsFocused);
        // Clear what is there with Backspace, as a player would, then type the new folder.
        lobby.Game.Host.BeforeFrame = r => r.Input.KeyPress(Key.Backspace);
        for (int i = 0, n = field.Text.Length; i < n; i++) lobby.Game.Host.Step();
        Assert.Equal("", field.Text);
        lobby.Game.Host.BeforeFrame = null;
        walk.Type(folder);
        walk.Tap(Key.Enter);
        Assert.Equal(folder, client.CloudFolder);
        walk.Tap(Key.Escape, settle: 20);
        Assert.Equal("Bn_Option", walk.Focused);

        // Achievements: the list is one stop, scrolled by Down to its last row.
        walk.Press("Bn_Achieve");
        var list = lobby.Runtime.Find("AchieveScroll")!.GetComponent<ScrollView>()!;
        walk.TabTo(list.Object.Name);
        for (int i = 0; i < 12 && list.Offset < list.MaxOffset; i++) walk.Tap(Key.Down, settle: 0);
        Assert.Equal(list.MaxOffset, list.Offset);
        Assert.True(list.MaxOffset > 0);
        walk.Tap(Key.Escape, settle: 20);
        Assert.False(lobby.Mgr._uiAchieve!.ActiveSelf);
        Assert.Equal("Bn_Achieve", walk.Focused);

        // And back to Play with Shift+Tab, which opens the level list again.
        walk.TabTo("Bn_Play", back: true);
        walk.Tap(Key.Space, settle: 30);
        Assert.True(lobby.Mgr._uiLevelList!.ActiveSelf);
    }

    static bool BnActive(Runtime rt, string name) => rt.Find(name)?.GetComponent<Button>() is { } b && b.IsEnabledAndActive;
}

/// <summary>The exit and pause panels with the medium-rectangle ad up: their cards sit between the ad and the banner.</summary>
public sealed class TopAdLayoutTests
{
    [Fact]
    public void The_exit_panel_moves_under_the_top_ad_and_back_when_it_goes()
    {
        using var lobby = new LobbyFixture(rt => rt.Store.SetInt(StoreKeys.Maze(0, 11), 0));
        var card = lobby.Runtime.Find("Ui_Exit")?.FindChild("Card") ?? lobby.Mgr._uiExit!.FindChild("Card")!;
        var rest = card.GetComponent<UiRect>()!.Position;
        lobby.Back();
        lobby.Game.Frames(30);
        var ads = AdMobManager.Find(lobby.Runtime)!;
        Assert.True(ads.BannerB is { IsVisible: true });
        var ad = lobby.Runtime.Find("Ad_Rectangle_Top")!.GetComponent<UiRect>()!.CanvasRect;
        var shown = card.GetComponent<UiRect>()!.CanvasRect;
        Assert.True(shown.Y + shown.Height <= ad.Y, $"card top {shown.Y + shown.Height} over the ad's bottom {ad.Y}");
        Assert.True(shown.Y >= ScreenFrame.BottomBanner, $"card bottom {shown.Y} in the banner");

        lobby.Back();
        lobby.Game.Frames(2);
        Assert.False(ads.BannerB.IsVisible);
        Assert.Equal(rest, card.GetComponent<UiRect>()!.Position);
    }
}
