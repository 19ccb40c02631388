using System.Diagnostics;
using Tanglewick.Board;

namespace Tanglewick.Bench;

/// <summary>
/// The game's map reader against the plainest span parser on the largest shipped map, interleaved in one process:
/// each sample is a batch of checked reads followed by a batch of plain ones, and the ratio is taken sample by sample,
/// so a machine whose speed drifts (other work on it) moves both sides of a pair alike.
/// </summary>
public static class ParseBench
{
    public static int Run(int samples, int batch)
    {
        var text = BenchMaps.Largest();
        var checkedTimes = new List<double>();
        var plainTimes = new List<double>();
        var ratios = new List<double>();
        long checkedBytes = 0, plainBytes = 0;
        for (int s = -samples / 5; s < samples; s++)
        {
            double a = Time(() => MapText.ParseShowable(text, out _)!.Width, batch, out long ab);
            double b = Time(() => SpanMapParser.Parse(text).Width, batch, out long bb);
            if (s < 0) continue; // warm-up: every path compiled and tiered up
            checkedTimes.Add(a);
            plainTimes.Add(b);
            ratios.Add(a / b);
            (checkedBytes, plainBytes) = (ab, bb);
        }
        Console.WriteLine(FormattableString.Invariant(
            $"map reader, largest map ({text.Length:N0} chars), {samples} interleaved samples of {batch} reads each"));
        Console.WriteLine(FormattableString.Invariant(
            $"| MapText.ParseShowable | {Median(checkedTimes),7:F1} us | {checkedBytes / 1024.0,6:F1} KiB |"));
        Console.WriteLine(FormattableString.Invariant(
            $"| span parser           | {Median(plainTimes),7:F1} us | {plainBytes / 1024.0,6:F1} KiB |"));
        ratios.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"ratio, median of pairs: {Median(ratios):F2} (quartiles {ratios[ratios.Count / 4]:F2} - {ratios[3 * ratios.Count / 4]:F2}); target within 2"));
        return 0;
    }

    static double Time(Func<int> read, int batch, out long bytesPerRead)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int kept = 0;
        for (int i = 0; i < batch; i++) kept += read();
        double us = clock.Elapsed.TotalMicroseconds / batch;
        bytesPerRead = (GC.GetAllocatedBytesForCurrentThread() - before) / batch;
        GC.KeepAlive(kept);
        return us;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

}
