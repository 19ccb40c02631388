using BenchmarkDotNet.Running;
using Tanglewick.Bench;

// `dotnet run -c Release --project bench/Tanglewick.Bench -- frame` for the frame probe; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frame")
{
    FrameProbe.Run(Console.Out);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(BoardBench).Assembly).Run(args);
return 0;
