using System.Diagnostics;
using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tools;

namespace Tanglewick.Bench;

/// <summary>
/// What <c>--headless --level 4 --maze 100 --autoplay</c> runs: the play scene on the largest shipped board with the
/// solver swiping, timed and weighed per frame from the moment the maze is in play until it is cleared.
/// </summary>
public static class AutoplayFrameProbe
{
    public static void Run(TextWriter output)
    {
        using var rt = GameLauncher.CreateRuntime(AssetLocator.AssetsFolder(), null);
        rt.Log.ToConsole = false;
        rt.App.LaunchLinks = false;
        rt.Store.SetInt(StoreKeys.SelectLevel, PlayRuns.Level);
        rt.Store.SetInt(StoreKeys.SelectMaze, PlayRuns.Maze);
        rt.Store.SetInt(StoreKeys.SelectMode, 0);
        rt.Scenes.Loaded += _ => rt.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        rt.Scenes.LoadNow(PlayScene.Name);
        var host = new HeadlessHost(rt);
        host.RunUntil(() => PlayMgr.instance is { _gameState: PlayMgr.GameState.Play }, 5000);
        // Warm-up: the solver's first search and the first slides fill caches.
        for (int i = 0; i < 200; i++) host.Step();

        // Frames that begin and end in play are the steady state; the frame that clears the maze (result panel, store
        // writes, the goal's log line) is reported on its own.
        int frames = 0, sliding = 0;
        long steadyBytes = 0, clearBytes = 0;
        double steadyMs = 0;
        while (PlayMgr.instance is { _gameState: PlayMgr.GameState.Play } && frames < 100_000)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (PlayMgr.instance is { _gameState: PlayMgr.GameState.Play })
            {
                frames++;
                steadyBytes += bytes;
                steadyMs += ms;
                if (PlayerMoving.instance is { _onMove: true }) sliding++;
            }
            else clearBytes = bytes;
        }
        int n = Math.Max(1, frames);
        output.WriteLine($"{"autoplay, level 4 maze 100",-24} {steadyMs * 1000 / n,8:F1} us/frame {(double)steadyBytes / n,8:F1} B/frame over {frames} frames " +
            $"(sliding in {sliding}); the clearing frame {clearBytes} B");
    }
}
