using BenchmarkDotNet.Running;

namespace Tanglewick.Bench;

public static class Program
{
    // Pick benchmarks with --filter, e.g. --filter *Maps*.
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
