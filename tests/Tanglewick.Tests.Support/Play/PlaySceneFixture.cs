using Tanglewick.Board;
using Tanglewick.Engine.Scene;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;

namespace Tanglewick.Tests.Play;

/// <summary>Records the messages an object receives (stands in for the achievements and the rating prompt).</summary>
public sealed class MessageRecorder : Component
{
    public readonly List<string> Got = new();
    public void CheckAchieveMapClear() => Got.Add("CheckAchieveMapClear");
    public void CheckAchieveLvClear(int level) => Got.Add("CheckAchieveLvClear " + level);
    public void ShowRate() => Got.Add("ShowRate");
}

/// <summary>The play scene on a map of the test's choosing, run until the maze is in play.</summary>
public sealed class PlaySceneFixture : IDisposable
{
    public TestGame Game { get; }
    public Tanglewick.Services.AdMobManager Ads => Tanglewick.Services.AdMobManager.Find(Runtime)!;
    public MessageRecorder Achieve { get; private set; } = null!;
    public MessageRecorder Rate { get; private set; } = null!;
    public Runtime Runtime => Game.Runtime;
    public PlayMgr Mgr => PlayMgr.instance!;
    public PlayerMoving Piece => PlayerMoving.instance!;
    public MazeLoad Board => MazeLoad.instance!;

    /// <param name="before">Runs in the scene's builder, after the play scene is built.</param>
    /// <param name="settings">Runs before the scene loads, for settings its builder reads.</param>
    public PlaySceneFixture(string map, int level = 1, int maze = 5, int stored = 0, Action<Runtime>? before = null, Action<Runtime>? settings = null)
    {
        Game = new TestGame(frameRate: 50);
        var rt = Game.Runtime;
        rt.Resources.SetText("MazeData/Maze_" + (maze + 100 * level), map);
        rt.Store.SetInt(StoreKeys.SelectLevel, level);
        rt.Store.SetInt(StoreKeys.SelectMaze, maze);
        rt.Store.SetInt(StoreKeys.Maze(level, maze), stored);
        if (maze < 100) rt.Store.SetInt(StoreKeys.Maze(level, maze + 1), -1);
        rt.Store.SetString(StoreKeys.Sfx, "True");
        rt.Store.SetString(StoreKeys.Music, "True");
        GameScenes.Register(rt);
        rt.Scenes.Register("test-play", r =>
        {
            PlayScene.Build(r);
            Achieve = r.CreateObject("Achieve").AddComponent<MessageRecorder>();
            Rate = r.CreateObject("Rate").AddComponent<MessageRecorder>();
            PlayMgr.instance!._achieveMgr = Achieve.Object;
            PlayMgr.instance._rateMgr = Rate.Object;
            before?.Invoke(r);
        });
        settings?.Invoke(rt);
        rt.Scenes.LoadNow("test-play");
    }

    public bool RunUntilPlay() => Game.RunUntil(() => Mgr._gameState == PlayMgr.GameState.Play, 1000);

    /// <summary>Runs until the piece waits for a direction again (or the maze ends).</summary>
    public bool RunUntilWaiting() => Game.RunUntil(() => Piece._gameState != PlayerMoving.GameState.Move && !Piece._onMove, 2000);

    public void Swipe(int direction)
    {
        Piece.SwipeControl(direction);
        RunUntilWaiting();
    }

    public void Dispose() => Game.Dispose();
}
