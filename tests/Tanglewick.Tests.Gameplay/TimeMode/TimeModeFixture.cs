using Tanglewick.Board;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.TimeMode;

namespace Tanglewick.Tests.TimeMode;

/// <summary>
/// The time-mode scene on the headless host at 50 frames a second, on a shipped map or on a map of the test's choosing
/// (put in place of time-mode maze <c>maze</c>), with a stand-in lobby to leave to.
/// </summary>
public sealed class TimeModeFixture : IDisposable
{
    public const float Step = 0.02f;

    public TestGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public TimeModeMgr Mgr => TimeModeMgr.instance!;
    public PlayerMoving Piece => PlayerMoving.instance!;
    public MazeLoad Board => MazeLoad.instance!;

    /// <param name="maze">The stored "TimeModeMaze"; null leaves the key out, as on a first start.</param>
    public TimeModeFixture(int? maze = 0, string? map = null, float? best = null, Action<Runtime>? before = null)
    {
        Game = new TestGame(frameRate: 50);
        var rt = Game.Runtime;
        if (map != null) rt.Resources.SetText("MazeData/MazeTimeMode_" + (maze ?? 0), map);
        if (maze is int m) rt.Store.SetInt(StoreKeys.TimeModeMaze, m);
        if (best is float b) rt.Store.SetFloat(StoreKeys.TimeModeBest, b);
        rt.Store.SetString(StoreKeys.Sfx, "True");
        rt.Store.SetString(StoreKeys.Music, "True");
        GameScenes.Register(rt);
        rt.Scenes.Register(SceneNames.Lobby, r => r.CreateObject("Stand-in lobby"));
        before?.Invoke(rt);
        rt.Scenes.LoadNow(TimeModeScene.Name);
    }

    public TimeModeMgr.GameState State => Mgr._gameState;

    public bool RunUntilPlay() => Game.RunUntil(() => State == TimeModeMgr.GameState.Play, 1000);

    /// <summary>Runs until the scene's game time has reached <paramref name="seconds"/>.</summary>
    public void RunUntilTime(double seconds) => Game.RunUntil(() => Runtime.Time.Elapsed >= seconds - 1e-6, 5000);

    public bool RunUntilResting() => Game.RunUntil(() => !Piece._onMove, 2000);

    public List<FishSwim> Fish() => Runtime.FindComponents<FishSwim>();

    public void Dispose() => Game.Dispose();
}
