using System.Diagnostics;

namespace Tanglewick.Bench;

/// <summary>
/// Start-up as a player meets it: the whole process of the real game showing one frame of its default scene
/// (`tanglewick --frames 1`), against a plain Raylib-cs program that opens the same window, clears it once and exits
/// (bench/BareWindow). Both are timed from launch to exit, so .NET's own start and the window's close count on both sides.
/// </summary>
public static class StartupRuns
{
    static readonly string Repo = FindRepo();
    static readonly string DataDir = Directory.CreateTempSubdirectory("tanglewick-startup-").FullName;

    public static string GamePath => Environment.GetEnvironmentVariable("TANGLEWICK_GAME")
        ?? Path.Combine(Repo, "src", "Tanglewick", "bin", "Release", "net10.0", "tanglewick");

    public static string BarePath => Environment.GetEnvironmentVariable("TANGLEWICK_BARE")
        ?? Path.Combine(Repo, "bench", "BareWindow", "bin", "Release", "net10.0", "BareWindow");

    /// <summary>Milliseconds from launch to exit of the real game with <c>--frames 1</c> (its progress store in a folder of its own).</summary>
    public static double Game() => Run(GamePath, "--frames", "1", "--data-dir", DataDir);

    public static double Bare() => Run(BarePath);

    static double Run(string path, params string[] args)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"{path} is missing: dotnet build -c Release && dotnet build -c Release bench/BareWindow");
        var psi = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        double ms = clock.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{path} exited with {p.ExitCode}: {error.Result}{output.Result}");
        return ms;
    }

    static string FindRepo()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("run the benchmarks from inside the repository");
    }
}
