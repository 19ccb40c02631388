using Tanglewick.Desktop;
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
        var times = new FrameTimes(30);
        rt.CreateObject("Probe").AddComponent<FrameProbe>().Times = times;
        var host = new DesktopHost();
        host.Run(rt, new DesktopOptions { Frames = frames + times.WarmUp + 1, Width = width, Height = height });
        return times.Report() + $" boxes={rt.Render.Boxes.Count} vertices={host.BatchedVertices}";
    }

    /// <summary>The game's default scene, built by the game's own launcher code, shown for one frame.</summary>
    public static string FirstFrame(int width, int height)
    {
        double shown = 0;
        var data = Directory.CreateTempSubdirectory("tanglewick-first-frame-").FullName;
        using var rt = Tanglewick.Tools.GameLauncher.CreateRuntime(Tanglewick.Tools.AssetLocator.AssetsFolder(), data);
        rt.Log.ToConsole = false;
        rt.Scenes.LoadNow(Tanglewick.Scenes.GameScenes.Default(rt));
        var host = new DesktopHost { FirstFrameShown = () => shown = Startup.SinceProcessStart() };
        host.Run(rt, new DesktopOptions { Frames = 1, Width = width, Height = height });
        return FormattableString.Invariant($"first-frame={shown:F1}");
    }
}
