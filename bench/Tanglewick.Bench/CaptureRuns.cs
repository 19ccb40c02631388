using System.Diagnostics;
using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Bench;

/// <summary>
/// What a capture for sharing costs the frame that asks for it: the play scene in the window, a capture of the whole
/// frame asked for every 50th frame after a warm-up, as the share button asks, each frame timed from its start to
/// the next one's; the frames that asked against the others.
/// </summary>
public static class CaptureRuns
{
    const int WarmUp = 120, Every = 50;

    sealed class Grabber : Component
    {
        public readonly List<double> Asking = new(), Others = new();
        public int Answered;
        readonly Stopwatch _clock = Stopwatch.StartNew();
        double _last;
        bool _asked;

        protected override void Frame()
        {
            double now = _clock.Elapsed.TotalMilliseconds;
            long frame = Time.FrameCount;
            if (frame > WarmUp + 1) (_asked ? Asking : Others).Add(now - _last);
            _last = now;
            _asked = frame > WarmUp && frame % Every == 0 && Runtime.ScreenCapture != null;
            if (_asked) Runtime.ScreenCapture!.CaptureFrame(f => { if (f.Succeeded) Answered++; });
        }
    }

    public static string Run(int width, int height, int frames)
    {
        using var rt = Tools.GameLauncher.CreateRuntime(Tools.AssetLocator.AssetsFolder(), null);
        rt.Log.ToConsole = false;
        rt.App.LaunchLinks = false;
        rt.Screen.Width = width;
        rt.Screen.Height = height;
        rt.Scenes.LoadNow("2_Play");
        var grabber = rt.CreateObject("Grabber").AddComponent<Grabber>();
        rt.KeepAcrossLoads(grabber.Object);
        new DesktopHost().Run(rt, new HostOptions { Frames = WarmUp + frames, Width = width, Height = height });
        var asking = grabber.Asking.Order().ToList();
        var others = grabber.Others.Order().ToList();
        return FormattableString.Invariant(
            $"captures={asking.Count} answered={grabber.Answered} asking: median={asking[asking.Count / 2]:F1} max={asking[^1]:F1} ms; others: median={others[others.Count / 2]:F1} p99={others[others.Count * 99 / 100]:F1} max={others[^1]:F1} ms");
    }
}
