/*
 * Compares the game's desktop host with bare Raylib-cs on frame time, start-up time and
 * allocation, and prints a table with a verdict. Run is the entry: each round it calls Child once
 * per frame mode, and Child starts this same program again and hands back the text after "report:
 * ". Value picks single numbers out of that text into one list per measure, and the start-up times
 * come from StartupRuns. After the last round Median reduces the time lists and Row prints them
 * against their targets.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tanglewick.Bench;

/// <summary>
/// Runs each measurement in a fresh process (a window per process, and a start-up time that means something) and
/// prints the comparison with plain Raylib-cs.
/// </summary>
public static class DesktopBench
{
    /// <summary>
    /// Used only for the heading: the children receive a mode and a frame count, not a size, so
    /// changing these does not resize what is measured.
    /// </summary>
    const int Width = 540, Height = 960;

    /// <summary>
    /// Needs at least one round, because Max throws on an empty list. The verdict is given as text
    /// only; the return value does not depend on it.
    /// </summary>
    public static int Run(int frames, int rounds)
    {
        Console.WriteLine($"Desktop benchmarks: {Width} x {Height} window, {BoardScene.Columns} x {BoardScene.Rows} board, " +
            $"{frames} frames per run, {rounds} rounds");
        var hostFrames = new List<double>();
        var bareFrames = new List<double>();
        var hostMeans = new List<double>();
        var bareMeans = new List<double>();
        var hostPlay = new List<double>();
        var barePlay = new List<double>();
        var hostStarts = new List<double>();
        var boardAlloc = new List<double>();
        var playAlloc = new List<double>();
        var bareStarts = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            // Alternate, so a busy moment on the machine or a warming disk cache does not favour one side.
            var host = Child("frame-host", frames);
            var bare = Child("frame-bare", frames);
            Console.WriteLine($"  round {i + 1} host: {host}");
            Console.WriteLine($"  round {i + 1} bare: {bare}");
            hostFrames.Add(Value(host, "median"));
            boardAlloc.Add(Value(host, "alloc"));
            bareFrames.Add(Value(bare, "median"));
            hostMeans.Add(Value(host, "mean"));
            bareMeans.Add(Value(bare, "mean"));
            var playHost = Child("frame-play-host", frames);
            var playBare = Child("frame-play-bare", frames);
            Console.WriteLine($"  round {i + 1} play scene host: {playHost}");
            Console.WriteLine($"  round {i + 1} play scene bare: {playBare}");
            hostPlay.Add(Value(playHost, "median"));
            playAlloc.Add(Value(playHost, "alloc"));
            barePlay.Add(Value(playBare, "median"));
            hostStarts.Add(StartupRuns.Game());
            bareStarts.Add(StartupRuns.Bare());
        }

        double hostFrame = Median(hostFrames), bareFrame = Median(bareFrames);
        double hostStart = Median(hostStarts), bareStart = Median(bareStarts);
        Console.WriteLine();
        Console.WriteLine("| measure (median over rounds)              | DesktopHost | bare Raylib-cs | ratio | target |");
        Console.WriteLine("|-------------------------------------------|-------------|----------------|-------|--------|");
        Row("frame time, 30 x 50 board, median (ms)", hostFrame, bareFrame, 1.2);
        Row("frame time, 30 x 50 board, mean (ms)", Median(hostMeans), Median(bareMeans), 1.2);
        Row("game --frames 1, whole process (ms)", hostStart, bareStart, 2.0);
        double playHostFrame = Median(hostPlay), playBareFrame = Median(barePlay);
        Row("play scene, largest map, sliding (ms)", playHostFrame, playBareFrame, 1.2);
        // The worst round counts here, not the median: the target is zero, so a single allocating
        // round has to show.
        double boardBytes = boardAlloc.Max(), playBytes = playAlloc.Max();
        Console.WriteLine(FormattableString.Invariant($"| allocated per frame, 30 x 50 board (B)    | {boardBytes,11:F1} |                |       |  0     |"));
        Console.WriteLine(FormattableString.Invariant($"| allocated per frame, play scene (B)       | {playBytes,11:F1} |                |       |  0     |"));
        // Multiplying the bare time avoids a division by zero; a bare median of 2.0 ms allows the
        // host 2.4 ms. The mean row is informative and takes no part in the verdict.
        bool ok = hostFrame <= bareFrame * 1.2 && hostStart <= bareStart * 2.0 && playHostFrame <= playBareFrame * 1.2
            && boardBytes == 0 && playBytes == 0;
        Console.WriteLine();
        Console.WriteLine(ok ? "Every target met." : "A target was missed.");
        return 0;
    }

    static void Row(string name, double host, double bare, double target)
    {
        // NaN compares false with any target, so a row without a usable bare time prints "> ".
        // Host 3 over bare 2 gives 1.50 and prints "> 1.2".
        double ratio = bare <= 0 ? double.NaN : host / bare;
        // The padding widths match the header's columns, so change both together.
        Console.WriteLine(FormattableString.Invariant(
            $"| {name,-41} | {host,11:F2} | {bare,14:F2} | {ratio,5:F2} | {(ratio <= target ? "<= " : "> ") + target.ToString("0.0", CultureInfo.InvariantCulture),6} |"));
    }

    /// <summary>
    /// An even count takes the upper of the two middle values: four rounds give the third smallest.
    /// An empty list gives 0.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Matching the key with its "=" at the start of a space-separated part keeps "mean" from
    /// matching "median=1.234". Reports must use a point as decimal separator, whatever the
    /// machine's culture.
    /// </summary>
    static double Value(string report, string key)
    {
        foreach (var part in report.Split(' '))
            if (part.StartsWith(key + "=", StringComparison.Ordinal))
                return double.Parse(part.AsSpan(key.Length + 1), CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"'{key}' missing from the child's report: {report}");
    }

    /// <summary>Runs this program again in another mode and returns its report line.</summary>
    static string Child(string mode, int frames)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet Tanglewick.Bench.dll" the process path is dotnet itself: pass the assembly on.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(DesktopBench).Assembly.Location);
        // The order matters: the mode comes first and the frame count second, both after the
        // assembly path when dotnet is the process.
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        // Drained in the background while stdout is read below; otherwise a child filling the
        // stderr pipe would block, and both processes would wait on each other.
        var stderr = p.StandardError.ReadToEndAsync();
        string? report = null;
        // Reads until the child closes its output; other lines are dropped, and the last report
        // wins if there are several.
        for (string? line = p.StandardOutput.ReadLine(); line != null; line = p.StandardOutput.ReadLine())
            if (line.StartsWith("report: ", StringComparison.Ordinal)) report = line["report: ".Length..];
        p.WaitForExit();
        stderr.Wait();
        if (report == null)
            throw new InvalidOperationException($"'{mode}' failed (exit {p.ExitCode}): {stderr.Result}");
        // A report that arrived is still used after a bad exit, since the measurement was already
        // complete; only a missing report stops the run.
        if (p.ExitCode != 0) Console.WriteLine($"  note: '{mode}' reported, then exited with {p.ExitCode}");
        return report;
    }
}
