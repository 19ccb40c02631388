using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Bench;

/// <summary>The same measurements through the engine and <see cref="DesktopHost"/>.</summary>
public static class HostRuns
{
    public static string FrameTimes(int width, int height, int frames)
    {
        using var rt = BoardScene.NewRuntime();
        rt.Log.ToConsole = false;
        rt.Screen.Width = width;
        rt.Screen.Height = height;
        BoardScene.Build(rt);
        rt.Time.TargetFrameRate = 0; // no cap: the frame takes what drawing takes
        // The warm-up covers the backend's one-off merge of the rows into one mesh, a quarter of a second after they
        // settle (frame 25 to 35 here), so that what is weighed is steady drawing.
        var times = new FrameTimes(120);
        var host = new DesktopHost();
        var probe = rt.CreateObject("Probe").AddComponent<FrameProbe>();
        probe.Times = times;
        probe.Host = host;
        host.Run(rt, new HostOptions { Frames = frames + times.WarmUp + 1, Width = width, Height = height });
        return times.Report() + FormattableString.Invariant(
            $" alloc={(double)host.FrameAllocatedBytes / Math.Max(1, host.FramesWeighed):F1} boxes={rt.Render.Boxes.Count} vertices={host.BatchedVertices}");
    }

    /// <summary>
    /// The game's default scene shown for one frame, started the way the executable starts it (the launcher, the
    /// runtime made while the window opens): milliseconds from process start to that frame.
    /// </summary>
    public static string FirstFrame(int width, int height)
    {
        double shown = 0;
        var data = Directory.CreateTempSubdirectory("tanglewick-first-frame-").FullName;
        var host = new DesktopHost { FirstFrameShown = () => shown = Startup.SinceProcessStart() };
        int code = Tanglewick.Tools.GameLauncher.Run(new Tanglewick.Tools.GameOptions { DataDir = data, Frames = 1, ScreenWidth = width, ScreenHeight = height },
            TextWriter.Null, Console.Error, host);
        if (code != 0) throw new InvalidOperationException($"the game exited with {code}");
        return FormattableString.Invariant($"first-frame={shown:F1}");
    }

    /// <summary>
    /// Any of the game's scenes in the window, left to itself (no input), for the given frames: time and bytes allocated
    /// per frame from the 120th frame on (after the scene's opening fades).
    /// </summary>
    public static string SceneFrames(string? scene, int width, int height, int frames)
    {
        using var rt = Tools.GameLauncher.CreateRuntime(Tools.AssetLocator.AssetsFolder(), null);
        rt.Log.ToConsole = false;
        rt.App.LaunchLinks = false;
        rt.Screen.Width = width;
        rt.Screen.Height = height;
        rt.Scenes.LoadNow(scene ?? Scenes.GameScenes.Default(rt));
        var times = new FrameTimes(120);
        var host = new DesktopHost();
        var probe = rt.CreateObject("Probe").AddComponent<FrameProbe>();
        rt.KeepAcrossLoads(probe.Object);
        probe.Times = times;
        probe.Host = host;
        host.Run(rt, new HostOptions { Frames = frames + times.WarmUp + 1, Width = width, Height = height });
        return times.Report() + FormattableString.Invariant(
            $" alloc={(double)host.FrameAllocatedBytes / Math.Max(1, host.FramesWeighed):F1} scene={rt.Scenes.ActiveScene}");
    }
}
