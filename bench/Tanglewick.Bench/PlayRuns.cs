using Tanglewick.Desktop;
using Tanglewick.Engine;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Scene;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tools;

namespace Tanglewick.Bench;

/// <summary>
/// The play scene itself on the largest shipped board, the piece sliding through the maze (autoplay), drawn by
/// <see cref="DesktopHost"/> with no frame cap; the yardstick draws that board's geometry with plain Raylib-cs.
/// </summary>
public static class PlayRuns
{
    public const int Level = 4, Maze = 100;
    const int AllocationFrom = 100;

    /// <summary>Ticks while the maze is in play, and ends the run once enough frames are in.</summary>
    sealed class PlayProbe : Component
    {
        public FrameTimes? Times;
        public DesktopHost? Host;
        public int Frames;
        public int Sliding;

        protected override void Frame()
        {
            if (PlayMgr.instance is not { _gameState: PlayMgr.GameState.Play }) return;
            Times!.Tick();
            // Allocation is weighed in steady play: from the 100th timed frame on, when the backend has merged the
            // settled board (a quarter of a second of real time after the reveal, once).
            if (Times.Count == AllocationFrom) Host!.ResetAllocationCount();
            if (PlayerMoving.instance is { _onMove: true }) Sliding++;
            if (Times.Count >= Frames) Runtime.App.Quit();
        }
    }

    static Runtime PlayScene(int width, int height)
    {
        var rt = GameLauncher.CreateRuntime(AssetLocator.AssetsFolder(), null);
        rt.Log.ToConsole = false;
        rt.App.LaunchLinks = false;
        rt.Screen.Width = width;
        rt.Screen.Height = height;
        rt.Store.SetInt(StoreKeys.SelectLevel, Level);
        rt.Store.SetInt(StoreKeys.SelectMaze, Maze);
        rt.Scenes.LoadNow(Scenes.PlayScene.Name);
        rt.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        return rt;
    }

    public static string HostFrameTimes(int width, int height, int frames)
    {
        using var rt = PlayScene(width, height);
        rt.Time.TargetFrameRate = 0;
        var times = new FrameTimes(30);
        var probe = rt.CreateObject("Probe").AddComponent<PlayProbe>();
        probe.Times = times;
        probe.Frames = frames;
        var host = new DesktopHost();
        probe.Host = host;
        host.Run(rt, new HostOptions { Width = width, Height = height });
        return times.Report() + FormattableString.Invariant(
            $" alloc={(double)host.FrameAllocatedBytes / Math.Max(1, host.FramesWeighed):F1} sliding={probe.Sliding} boxes={rt.Render.Boxes.Count} vertices={host.BatchedVertices}");
    }

    /// <summary>The revealed board's geometry: the play scene run on the headless host until the maze is in play.</summary>
    public static (Runtime Runtime, SceneObject Board) RevealedBoard(int width, int height)
    {
        var rt = PlayScene(width, height);
        new HeadlessHost(rt).RunUntil(() => PlayMgr.instance is { _gameState: PlayMgr.GameState.Play }, 5000);
        return (rt, rt.Find("FloorGroup")!);
    }
}
