using System.Globalization;
using BenchmarkDotNet.Running;
using Tanglewick.Bench;

const int Width = 540, Height = 960;
string mode = args.Length > 0 ? args[0] : "help";
int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f : 600;

switch (mode)
{
    case "desktop":
        return DesktopBench.Run(frames, args.Length > 2 && int.TryParse(args[2], out var rounds) ? rounds : 5);
    case "frame-host":
        Console.WriteLine("report: " + HostRuns.FrameTimes(Width, Height, frames));
        return 0;
    case "frame-bare":
        Console.WriteLine("report: " + BareRaylib.FrameTimes(Width, Height, frames));
        return 0;
    case "frame-play-host":
        Console.WriteLine("report: " + PlayRuns.HostFrameTimes(Width, Height, frames));
        return 0;
    case "frame-play-bare":
        Console.WriteLine("report: " + BareRaylib.PlayFrameTimes(Width, Height, frames));
        return 0;
    case "first-frame-host":
        Console.WriteLine("report: " + HostRuns.FirstFrame(Width, Height));
        return 0;
    case "first-frame-bare":
        Console.WriteLine("report: " + BareRaylib.FirstFrame(Width, Height));
        return 0;
    case "frame":
        HeadlessFrameProbe.Run(Console.Out);
        return 0;
    case "store-lock":
        return StoreLockRun.Run(Console.Out, args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var hold) ? hold : 5);
    case "hold-lock":
        return StoreLockRun.Hold(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
    case "micro":
        BenchmarkSwitcher.FromAssembly(typeof(BatchBuildBenchmarks).Assembly).Run(args[1..]);
        return 0;
    default:
        Console.WriteLine("usage: Tanglewick.Bench desktop [FRAMES [ROUNDS]] | frame | store-lock [SECONDS] | micro [BenchmarkDotNet options]");
        Console.WriteLine("       (desktop needs a display: xvfb-run -a -s \"-screen 0 1280x1024x24\" ...)");
        return mode == "help" ? 0 : 2;
}
