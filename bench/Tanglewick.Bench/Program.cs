/*
 * Picks one benchmark by the first argument, runs it and ends with an exit code. The second
 * argument is parsed once into frames, which several modes reuse as a round count, each with its
 * own default when the argument is absent. Most modes that take a single measurement print it as
 * one line starting with "report: ", and the others do their own printing.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Tanglewick.Bench;

const int Width = 540, Height = 960;
string mode = args.Length > 0 ? args[0] : "help";
// NumberStyles.None takes plain digits only, so "-5", "1,000" or a number past the int range
// leaves 600. Modes whose second argument is text, such as server-load, ignore this value.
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
    case "frame-scene":
        Console.WriteLine("report: " + HostRuns.SceneFrames(args.Length > 2 ? args[2] : null, Width, Height, frames));
        return 0;
    case "capture-frames":
        Console.WriteLine("report: " + CaptureRuns.Run(Width, Height, frames));
        return 0;
    case "first-frame-host":
        Console.WriteLine("report: " + HostRuns.FirstFrame(Width, Height));
        return 0;
    case "first-frame-bare":
        Console.WriteLine("report: " + BareRaylib.FirstFrame(Width, Height));
        return 0;
    case "maze":
        // Without a second argument frames is 600, which is not this mode's default, hence the
        // length check: "maze" runs 11 rounds and "maze 5" runs 5.
        return MazeBench.Run(args.Length > 1 ? frames : 11, args.Length > 2 && int.TryParse(args[2], out var side) ? side : 300);
    case "parse":
        return ParseBench.Run(Arg(1, 400), Arg(2, 50));
    case "tool":
        return ToolBench.Run(args.Length > 1 ? frames : 3);
    case "frame":
        HeadlessFrameProbe.Run(Console.Out);
        AutoplayFrameProbe.Run(Console.Out);
        return 0;
    case "script":
        return ScriptBench.Run(args.Length > 1 ? frames : 200_000, Arg(2, 100_000), Arg(3, 3));
    case "build":
        return BuildBench.Run(args.Length > 1 ? frames : 3);
    case "build-one":
        Console.WriteLine("report: " + BuildBench.Build(Arg(1, 30), Arg(2, 50)));
        return 0;
    case "store-lock":
        return StoreLockRun.Run(Console.Out, args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var hold) ? hold : 5);
    case "hold-lock":
        // Both arguments are required: a missing one throws on the index and a malformed number
        // throws in Parse.
        return StoreLockRun.Hold(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
    case "server-load":
        return await ServerLoad.Run(args.Length > 1 ? args[1] : "sqlite", Arg(2, 32), Arg(3, 10), Arg(4, 100_000), Arg(5, 10_000));
    case "micro":
        BenchmarkSwitcher.FromAssembly(typeof(BatchBuildBenchmarks).Assembly).Run(args[1..]);
        return 0;
    default:
        Console.WriteLine("usage: Tanglewick.Bench desktop [FRAMES [ROUNDS]] | frame | script [FRAMES [EVENTS [ROUNDS]]] | build [ROUNDS] | parse [SAMPLES [BATCH]] | maze [ROUNDS [SIZE]] | tool [ROUNDS] | store-lock [SECONDS] | server-load [sqlite|postgres [CLIENTS [SECONDS [ROUNDS [SEEDED]]]]] | micro [BenchmarkDotNet options]");
        Console.WriteLine("       frame-scene [FRAMES [SCENE]] | capture-frames FRAMES | frame-host, frame-bare, frame-play-host, frame-play-bare FRAMES | build-one WIDTH HEIGHT");
        Console.WriteLine("       (desktop and the frame-* modes need a display: xvfb-run -a -s \"-screen 0 1280x1024x24\" ...)");
        // Running with no arguments counts as help and exits with 0; an unknown mode exits with 2,
        // so a calling script can tell them apart.
        return mode == "help" ? 0 : 2;
}

// The index counts the mode name as 0. With "parse 300", Arg(1, 400) gives 300 and Arg(2, 50)
// gives 50.
int Arg(int index, int fallback) =>
    args.Length > index && int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : fallback;
