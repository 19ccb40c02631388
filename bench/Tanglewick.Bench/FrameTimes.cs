using System.Diagnostics;

namespace Tanglewick.Bench;

/// <summary>Frame-to-frame times, with the first frames (mesh uploads, caches filling) left out.</summary>
public sealed class FrameTimes
{
    // Room reserved up front: a list growing while frames are weighed would count as the host's allocation.
    readonly List<double> _ms = new(1 << 16);
    long _last;
    int _seen;

    public FrameTimes(int warmUp) => WarmUp = warmUp;

    public int WarmUp { get; }
    public int Count => _ms.Count;

    public void Tick()
    {
        long now = Stopwatch.GetTimestamp();
        if (_seen++ > WarmUp) _ms.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    public double Median => Percentile(0.5);
    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.Order().ToList();
        return sorted[Math.Clamp((int)(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

    /// <summary>The line a measuring child process prints for its parent.</summary>
    public string Report() => FormattableString.Invariant($"frames={Count} median={Median:F3} mean={Mean:F3} p95={Percentile(0.95):F3}");
}
