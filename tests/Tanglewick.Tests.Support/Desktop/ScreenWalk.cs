using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Desktop;

/// <summary>
/// One language and scale: a lobby run headless, drawn and checked in a window at chosen moments, on its laid-out
/// rectangles with the texts measured in the game's font (<see cref="LayoutCheck"/>). The game is walked as a player
/// walks it, by clicks and the back key on the headless host. With TANGLEWICK_LAYOUT_SHOTS set to a folder, each checked
/// screen is also saved there as a PNG.
/// </summary>
public sealed class ScreenWalk : IDisposable
{
    /// <summary>Each language the game offers at each text and panel scale.</summary>
    public static TheoryData<string, int> LanguagesAndScales()
    {
        var data = new TheoryData<string, int>();
        foreach (var language in Languages)
            foreach (int scale in SettingKeys.UiScales) data.Add(language, scale);
        return data;
    }

    /// <summary>Each language the game offers in each palette.</summary>
    public static TheoryData<string, int> LanguagesAndPalettes()
    {
        var data = new TheoryData<string, int>();
        foreach (var language in Languages)
            for (int palette = 0; palette <= SettingKeys.LastPalette; palette++) data.Add(language, palette);
        return data;
    }

    static readonly string[] Languages = { "English", "Korean", "Japanese" };

    readonly string _tag;
    readonly List<string> _faults = new();
    readonly DesktopHost _host = new();
    readonly string? _shots = Environment.GetEnvironmentVariable("TANGLEWICK_LAYOUT_SHOTS");
    readonly Tanglewick.Tests.Lobby.LobbyFixture _lobby;
    bool _open;

    public ScreenWalk(string language, int scale, int? palette = null)
    {
        _tag = palette is { } p ? $"{language} {scale} % palette {p}" : $"{language} {scale} %";
        _lobby = new Tanglewick.Tests.Lobby.LobbyFixture(before: rt =>
        {
            rt.Store.SetString(StoreKeys.CurrentLanguage, language);
            rt.Store.SetInt(SettingKeys.UiScale, scale);
            rt.Store.SetInt(StoreKeys.MazeClearCount, 37);
            rt.Store.SetInt(StoreKeys.PlayerScore, 18240);
            if (palette is { } chosen) rt.Store.SetInt(SettingKeys.Palette, chosen);
        });
        // A landscape window: the game area has the room to the sides that a larger scale takes.
        _open = _host.Open(_lobby.Runtime, new HostOptions { Width = 1200, Height = 900, Hidden = true, FixedStep = 1f / 60 });
        Assert.True(_open, "no window");
        _host.Frame();
    }

    Runtime Runtime => _lobby.Runtime;

    public void Lobby()
    {
        Check("lobby");
        Open("Bn_Play", "level list");
        Open("Bn_ChooseLv_0", "stage list");
        Back(2);
        Open("Bn_Option", "options");
        Open(Tanglewick.Scenes.SettingsPanel.OpenName, "more settings");
        Open(Tanglewick.Scenes.ControlsPanel.OpenName, "controls");
        Back(1);
        Open(Tanglewick.Scenes.DisplayPanel.OpenName, "display");
        Back(3);
        Open("Bn_Achieve", "achievements");
        Back(1);
        Open("Bn_Info", "player info");
        Open(Tanglewick.Scenes.StatisticsPanel.OpenName, "statistics");
        Back(2);
        Open("Bn_Shop", "shop");
        Back(1);
        Open("Bn_ShowExit", "exit");
        Back(1);
    }

    /// <summary>The screens that show the palette's colours.</summary>
    public void Coloured()
    {
        Open("Bn_Play", "level list");
        Back(1);
        Open("Bn_Info", "player info");
        Open(Tanglewick.Scenes.StatisticsPanel.OpenName, "statistics");
        Back(2);
        Open("Bn_Option", "options");
        Open(Tanglewick.Scenes.SettingsPanel.OpenName, "more settings");
        Open(Tanglewick.Scenes.DisplayPanel.OpenName, "display");
        Back(3);
        StartMaze(1, 7);
        Check("board");
        ClearByItself("clear panel");
    }

    /// <summary>The services' menu, the sign-in dialog, and once signed in the leaderboard, the achievements and the saved games.</summary>
    public void Services()
    {
        Open("Bn_GameServices", "services menu");
        Open("Bn_Leaderboard", "sign-in");
        var client = Tanglewick.Services.GameServices.GameServicesClient.Of(Runtime);
        if (client.SignInShowing)
        {
            _lobby.Game.Click(client.SignInScreen.Name);
            _lobby.Game.Step(rt => rt.Input.Type("이노우에 Ada"));
            _lobby.Game.Click(client.SignInScreen.Confirm);
            Settle(client);
        }
        Open("Bn_Leaderboard", "leaderboard");
        Back(1);
        Open("Bn_ServiceAchievements", "services achievements");
        Back(1);
        Open("Bn_SavedGames", "saved games");
        Back(2);
    }

    void Settle(Tanglewick.Services.GameServices.GameServicesClient client)
    {
        for (int i = 0; i < 2000 && !(client.IsIdle && Runtime.MainThread.Pending == 0); i++)
        {
            _lobby.Game.Frames(1);
            Thread.Sleep(1);
        }
        _lobby.Game.Frames(30);
    }

    /// <summary>A maze's HUD, its pause, hint-offer and shop panels, its clear panel, a level's last clear and the rating prompt.</summary>
    public void Play()
    {
        StartMaze(0, 1);
        Check("play");
        Open(Tanglewick.Play.BackKeyMgrPlay.ShowExitName, "pause");
        Back(1);
        Open("Bn_Hint", "hint offer");
        Back(1);
        Open("Bn_Shop", "shop in play");
        Back(1);
        ClearByItself("clear panel");
        StartMaze(0, 10);
        ClearByItself("rate");
        StartMaze(0, 100);
        ClearByItself("level clear");
    }

    /// <summary>The time-mode bar, its pause panel and its result.</summary>
    public void TimeMode()
    {
        Runtime.Store.SetInt(StoreKeys.TimeModeMaze, 0);
        Runtime.Scenes.LoadNow(SceneNames.TimeMode);
        Assert.True(_lobby.Game.RunUntil(() => Tanglewick.TimeMode.TimeModeMgr.instance?._gameState == Tanglewick.TimeMode.TimeModeMgr.GameState.Play, 1500));
        Check("time mode");
        Open(Tanglewick.TimeMode.BackKeyMgrTimeMode.ShowExitName, "time mode pause");
        Back(1);
        Runtime.CreateObject("AutoPlayer").AddComponent<Tanglewick.Play.AutoPlayer>();
        Assert.True(_lobby.Game.RunUntil(() => Tanglewick.TimeMode.TimeModeMgr.instance!._gameState == Tanglewick.TimeMode.TimeModeMgr.GameState.Clear, 6000));
        _lobby.Game.Frames(120);
        Assert.True(Tanglewick.TimeMode.TimeModeMgr.instance!.Session._uiResultButtons!.ActiveInHierarchy, $"[{_tag}] no time-mode result");
        Check("time mode result");
    }

    void StartMaze(int level, int maze)
    {
        Runtime.Store.SetInt(StoreKeys.SelectLevel, level);
        Runtime.Store.SetInt(StoreKeys.SelectMaze, maze);
        Runtime.Store.SetInt(StoreKeys.Maze(level, maze), 0);
        Runtime.Store.SetInt(StoreKeys.SelectMode, 0);
        Runtime.Scenes.LoadNow(SceneNames.Play);
        Assert.True(_lobby.Game.RunUntil(() => Tanglewick.Play.PlayMgr.instance?._gameState == Tanglewick.Play.PlayMgr.GameState.Play, 1500), $"[{_tag}] maze {maze} never in play");
    }

    void ClearByItself(string screen)
    {
        Runtime.CreateObject("AutoPlayer").AddComponent<Tanglewick.Play.AutoPlayer>();
        Assert.True(_lobby.Game.RunUntil(() => Tanglewick.Play.PlayMgr.instance!._gameState == Tanglewick.Play.PlayMgr.GameState.Clear, 8000), $"[{_tag}] {screen}: never cleared");
        // The stars, the buttons after them, and a prompt that waits a moment before it comes up.
        _lobby.Game.Frames(240);
        Check(screen);
    }

    /// <summary>Clicks a control as the player would (scrolling its panel to it with the wheel first), then checks the screen.</summary>
    void Open(string name, string screen)
    {
        if (Runtime.Find(name)?.GetComponent<Button>() is not { } control)
        {
            _faults.Add($"[{_tag}] {screen}: no {name} to open it with");
            return;
        }
        Reach(control);
        _lobby.Game.Click(control);
        Check(screen);
    }

    /// <summary>Turns the wheel over the control's page or panel until nothing covers it (a banner, the screen's edge).</summary>
    void Reach(Component control)
    {
        for (int i = 0; i < 40; i++)
        {
            var at = UiSystem.ScreenCenterOf(control);
            if (Runtime.Ui.HitTest(at) == control) return;
            var screen = Runtime.Screen;
            var middle = new Vector2(at.X, screen.Height * 0.5f);
            float turn = at.Y < screen.Height * 0.5f ? -1 : 1;
            _lobby.Game.Step(rt =>
            {
                rt.Input.SetPointer(middle, false);
                rt.Input.AddWheel(turn);
            });
        }
    }

    void Back(int times)
    {
        for (int i = 0; i < times; i++)
        {
            _lobby.Back();
            _lobby.Game.Frames(45);
        }
    }

    /// <summary>Lets the panels settle (pop-ins, fades), draws the screen in the window and checks what it shows.</summary>
    void Check(string screen)
    {
        _lobby.Game.Frames(40);
        bool saved = _shots == null;
        if (_shots != null)
        {
            Directory.CreateDirectory(_shots);
            var file = Path.Combine(_shots, $"{_tag.Replace(" %", "").Replace(' ', '-')}-{screen.Replace(' ', '-')}.png");
            Runtime.ScreenCapture?.CaptureFrame(frame =>
            {
                if (frame.Png != null) File.WriteAllBytes(file, frame.Png);
                saved = true;
            });
        }
        _host.Frame();
        _host.Frame();
        for (int i = 0; i < 5 && !saved; i++) _host.Frame();
        foreach (var fault in LayoutCheck.Faults(Runtime, item => _host.MeasureText(item))) _faults.Add($"[{_tag}] {screen}: {fault}");
    }

    public void AssertClean() => Assert.True(_faults.Count == 0, $"{_faults.Count} faults:\n" + string.Join("\n", _faults.Take(80)));

    public void Dispose()
    {
        if (_open) _host.Close();
        _lobby.Dispose();
    }
}
