using Tanglewick.Board;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.TimeMode;

namespace Tanglewick.Tests.Scenes;

/// <summary>
/// The scene changes into a maze: the next board is read on a worker under the cover's fade and handed to the new
/// scene, which lands as a board read in its own first frame would; a slow read holds nothing up, a failing one is
/// refused with its line, and neither touches the player's progress.
/// </summary>
public sealed class SceneSwitchTests
{
    /// <summary>A game started in <paramref name="scene"/> on the shipped maps, the autoplayer in every scene it loads.</summary>
    sealed class Walk : IDisposable
    {
        public TestGame Game { get; } = new(frameRate: 50);
        public Runtime Runtime => Game.Runtime;

        /// <summary>Every read the preload's worker made: mode, map and whether it ran on the main thread.</summary>
        public readonly List<(MazeMode Mode, int Map, bool OnMainThread)> Reads = new();

        /// <summary>Closed: the worker waits here before it reads (a slow disk).</summary>
        public readonly ManualResetEventSlim Gate = new(true);

        /// <summary>Set: the worker throws this instead of reading.</summary>
        public Exception? Failure;

        public Walk(string scene, Action<Runtime>? before = null)
        {
            int main = Environment.CurrentManagedThreadId;
            GameScenes.Register(Runtime);
            Runtime.Scenes.Loaded += _ => Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
            var resources = Runtime.Resources;
            BoardPreload.Of(Runtime).Reader = (mode, map) =>
            {
                lock (Reads) Reads.Add((mode, map, Environment.CurrentManagedThreadId == main));
                // Bounded: a fault that never opens the gate fails the test instead of hanging it.
                Gate.Wait(TimeSpan.FromSeconds(60));
                if (Failure != null) throw Failure;
                return PreparedBoard.Read(resources, mode, map);
            };
            before?.Invoke(Runtime);
            Runtime.Scenes.LoadNow(scene);
        }

        public bool Until(Func<bool> condition, int frames = 3000) => Game.RunUntil(condition, frames);

        public MazeLoad Board => Runtime.FindComponent<MazeLoad>()!;

        // The controller of the scene on screen (a class-wide instance may be another test's).
        PlaySession? Session => Runtime.FindComponent<PlayMgr>()?.Session ?? Runtime.FindComponent<TimeModeMgr>()?.Session;

        public bool InPlay() => Session is { InPlay: true };

        public bool Cleared() => Session is { _gameState: PlaySession.GameState.Clear };

        public void ClickButton(string name)
        {
            Assert.True(Until(() => Runtime.Find(name)?.GetComponent<Button>() is { } b && b.Object.ActiveInHierarchy, 500), $"no button {name}");
            Game.Click(Runtime.Find(name)!.GetComponent<Button>()!);
        }

        public void Dispose()
        {
            Gate.Set();
            Game.Dispose();
        }
    }

    /// <summary>The switches of a player's walk, each from the scene it starts in to the maze it reaches.</summary>
    public static TheoryData<string, string, MazeMode, int> Switches() => new()
    {
        { "lobby slot", SceneNames.Lobby, MazeMode.Stage, 1 },
        { "stage result Next", SceneNames.Play, MazeMode.Stage, 2 },
        { "lobby time-mode button", SceneNames.Lobby, MazeMode.TimeMode, 0 },
        { "time-mode result Next", SceneNames.TimeMode, MazeMode.TimeMode, 1 },
    };

    static void Switch(Walk walk, string how)
    {
        var rt = walk.Runtime;
        switch (how)
        {
            case "lobby slot":
                walk.Game.Frames(70);
                walk.ClickButton("Bn_Play");
                walk.Game.Frames(40);
                walk.ClickButton(LobbyMgr.LevelButtonPrefix + 0);
                walk.Game.Frames(40);
                walk.ClickButton(LobbyMgr.SlotPrefix + 1);
                break;
            case "lobby time-mode button":
                walk.Game.Frames(70);
                walk.ClickButton("Bn_TimeMode");
                break;
            default:
                Assert.True(walk.Until(walk.Cleared, 6000), "the maze was not cleared");
                // The result's buttons come up after its stars.
                walk.Game.Seconds(3);
                walk.Game.ReleaseKey(Key.N);
                break;
        }
        Assert.True(walk.Until(() => rt.Scenes.ActiveScene != SceneNames.Lobby && walk.Board._mapNum == ExpectedMapAfter(how) && walk.Reads.Count > 0, 200));
    }

    static int ExpectedMapAfter(string how) => how switch { "lobby slot" => 1, "stage result Next" => 2, "lobby time-mode button" => 0, _ => 1 };

    static void StartOn(Runtime rt, string scene)
    {
        if (scene == SceneNames.Play)
        {
            rt.Store.SetInt(StoreKeys.SelectLevel, 0);
            rt.Store.SetInt(StoreKeys.SelectMaze, 1);
        }
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_next_board_is_read_on_a_worker_under_the_cover_and_lands_as_a_board_read_in_place_would(string how, string from, MazeMode mode, int map)
    {
        using var walk = new Walk(from, rt => StartOn(rt, from));
        int readsBefore = walk.Reads.Count;
        Switch(walk, how);

        // One read for the maze the switch goes to, on a worker, begun before the scene was loaded.
        Assert.Equal(new[] { (mode, map, false) }, walk.Reads.Skip(readsBefore));
        Assert.True(walk.Until(walk.InPlay), $"not in play: {string.Join(" | ", walk.Runtime.Log.Lines.TakeLast(4).Select(l => l.Text))}");

        // The board is the one a read in its own frame makes: the map, its par, every cell, the hint and the start.
        var direct = PreparedBoard.Read(walk.Runtime.Resources, mode, map);
        var board = walk.Board;
        Assert.Null(board.RefusedBecause);
        Assert.False(board.Loading);
        Assert.Equal(direct.Text, board._originData);
        Assert.Equal(direct.Par, board.Par);
        Assert.Equal(direct.Map!.CellCount, board._floors.Length);
        Assert.All(board._floors, f => Assert.NotNull(f));
        Assert.Equal(direct.Map.Hint.Length, board._hintLine!.Points.Count);
        Assert.Equal(direct.Map.Start, board._startFloor);
        Assert.DoesNotContain(walk.Runtime.Log.Lines, l => l.Text.StartsWith("Refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SceneNames.Play)]
    [InlineData(SceneNames.TimeMode)]
    public void A_slow_read_keeps_the_frames_going_and_the_maze_waiting_and_plays_once_it_arrives(string scene)
    {
        using var walk = new Walk(scene, rt => StartOn(rt, scene));
        var store = walk.Runtime.Store;
        Assert.True(walk.Until(walk.Cleared, 6000));
        var progress = Progress(store);
        walk.Gate.Reset();
        walk.Game.Seconds(3);
        walk.Game.ReleaseKey(Key.N);

        // The new scene runs its frames while its map is still being read: no cells, no clock, nothing to swipe.
        Assert.True(walk.Until(() => walk.Board._mapNum == 2 - (scene == SceneNames.TimeMode ? 1 : 0) && walk.Board.Loading, 200));
        long frame = walk.Game.Host.Frame;
        walk.Game.Seconds(6);
        Assert.Equal(frame + 300, walk.Game.Host.Frame);
        Assert.True(walk.Board.Loading);
        Assert.Empty(walk.Board._floors);
        Assert.False(walk.InPlay());
        Assert.Equal(0f, walk.Runtime.FindComponent<TimeModeMgr>()?._playTime ?? 0f);
        Assert.Equal(progress, Progress(store));

        walk.Gate.Set();
        Assert.True(walk.Until(walk.InPlay), $"not in play: {string.Join(" | ", walk.Runtime.Log.Lines.TakeLast(4).Select(l => l.Text))}");
        Assert.NotEmpty(walk.Board._floors);
        Assert.Null(walk.Board.RefusedBecause);
        Assert.True(walk.Until(walk.Cleared, 6000));
    }

    [Theory]
    [InlineData("the disk is gone", null, "Refused map 2: it could not be read (IOException: the disk is gone)")]
    [InlineData(null, "12＄no map text", "Refused map 2: ")]
    public void A_failing_read_is_refused_with_its_line_shows_the_failed_panel_and_keeps_the_progress(string? failure, string? text, string line)
    {
        using var walk = new Walk(SceneNames.Play, rt =>
        {
            StartOn(rt, SceneNames.Play);
            if (text != null) rt.Resources.SetText(MapDataSaveLoad.StagePath + 2, text);
        });
        var store = walk.Runtime.Store;
        Assert.True(walk.Until(walk.Cleared, 6000));
        var progress = Progress(store);
        if (failure != null) walk.Failure = new IOException(failure);
        walk.Game.Seconds(3);
        walk.Game.ReleaseKey(Key.N);

        Assert.True(walk.Until(() => walk.Board._mapNum == 2 && walk.Board.RefusedBecause != null, 200));
        walk.Game.Seconds(5);
        Assert.Single(walk.Runtime.Log.Lines, l => l.Text.StartsWith(line, StringComparison.Ordinal));
        Assert.True(walk.Runtime.FindComponent<PlayMgr>()!.Session._uiLoadFailed!.ActiveSelf);
        Assert.False(walk.InPlay());
        Assert.Equal(progress, Progress(store));

        // The way home still works.
        walk.ClickButton("Bn_LoadFailed_Lobby");
        Assert.True(walk.Until(() => walk.Runtime.Scenes.ActiveScene == SceneNames.Lobby, 200));
    }

    [Fact]
    public void A_read_ahead_of_another_maze_is_dropped_and_the_board_reads_its_own()
    {
        using var walk = new Walk(SceneNames.Play, rt => StartOn(rt, SceneNames.Play));
        var preload = BoardPreload.Of(walk.Runtime);
        preload.Begin(MazeMode.Stage, 7);
        Assert.True(walk.Until(walk.Cleared, 6000));
        walk.Game.Seconds(3);
        walk.Game.ReleaseKey(Key.N);
        Assert.True(walk.Until(walk.InPlay));
        Assert.Equal(2, walk.Board._mapNum);
        Assert.Equal(PreparedBoard.Read(walk.Runtime.Resources, MazeMode.Stage, 2).Text, walk.Board._originData);
        Assert.False(preload.Holds(MazeMode.Stage, 7));
    }

    // What the clear before the switch wrote: the maze's stars, the next maze opened, the score, the best times.
    static (int, int, int, float, float) Progress(Tanglewick.Engine.Storage.ProgressStore store) =>
        (store.GetInt(StoreKeys.Maze(0, 1)), store.GetInt(StoreKeys.Maze(0, 2)), store.GetInt(StoreKeys.PlayerScore),
            store.GetFloat(StoreKeys.TimeModeBest), store.GetFloat(SettingKeys.TimeModeBest(0)));
}
