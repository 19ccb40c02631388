using System.Diagnostics;
using System.Globalization;

namespace Tanglewick.Engine.Hosting;

/// <summary>
/// The time of every frame of a run, labelled with the step of the run it belongs to (a step begins with each scene
/// load: "1:1_Lobby", "2:2_Play", ...), written as a tab-separated table when the run ends. Everything a frame writes
/// goes into arrays made before the first frame, so recording costs no allocation and no collection of its own; a run
/// longer than the arrays keeps its first frames and says how many it left out.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Frames kept by default: an hour at 50 frames a second, twice over.</summary>
    public const int DefaultCapacity = 360_000;

    readonly float[] _interval, _step, _draw, _gcPause;
    readonly ushort[] _label;
    readonly byte[] _gen0, _gen1, _gen2;
    readonly List<string> _labels = new(64);
    int _count, _lost;
    long _began = -1;
    float _pendingStep, _pendingDraw;
    int _pendingLabel;
    int _g0, _g1, _g2;
    TimeSpan _pause;

    public FrameTimes(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _interval = new float[capacity];
        _step = new float[capacity];
        _draw = new float[capacity];
        _gcPause = new float[capacity];
        _label = new ushort[capacity];
        _gen0 = new byte[capacity];
        _gen1 = new byte[capacity];
        _gen2 = new byte[capacity];
        _labels.Add("0:start");
    }

    /// <summary>Frames recorded so far (a frame is recorded when the next one begins, or at <see cref="End"/>).</summary>
    public int Count => _count;

    /// <summary>Follows a runtime's scene loads: each load begins a new step named after its scene.</summary>
    public void Follow(Runtime runtime) => runtime.Scenes.Loaded += BeginStep;

    /// <summary>Begins a step; the frame under way and the ones after belong to it. The label is made here, once a step.</summary>
    public void BeginStep(string name)
    {
        if (_labels.Count >= ushort.MaxValue) return;
        _labels.Add(string.Create(CultureInfo.InvariantCulture, $"{_labels.Count}:{name}"));
    }

    /// <summary>A frame begins: the one before it, if any, is recorded with the time between the two beginnings.</summary>
    public void FrameBegins()
    {
        long now = Stopwatch.GetTimestamp();
        if (_began >= 0) Record(Stopwatch.GetElapsedTime(_began, now));
        else Baseline();
        _began = now;
    }

    /// <summary>The frame's game step (input, <see cref="Runtime.Step"/>) took <paramref name="elapsed"/>.</summary>
    public void StepRan(TimeSpan elapsed)
    {
        _pendingStep = (float)elapsed.TotalMilliseconds;
        _pendingLabel = _labels.Count - 1;
    }

    /// <summary>The frame's drawing took <paramref name="elapsed"/> up to handing the frame to the window (the swap and the wait for the frame rate come after).</summary>
    public void Drawn(TimeSpan elapsed) => _pendingDraw = (float)elapsed.TotalMilliseconds;

    /// <summary>The run ends: the last frame is recorded up to now.</summary>
    public void End()
    {
        if (_began < 0) return;
        Record(Stopwatch.GetElapsedTime(_began));
        _began = -1;
    }

    void Record(TimeSpan interval)
    {
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var pause = GC.GetTotalPauseDuration();
        if (_count >= _interval.Length)
        {
            _lost++;
            return;
        }
        int i = _count++;
        _interval[i] = (float)interval.TotalMilliseconds;
        _step[i] = _pendingStep;
        _draw[i] = _pendingDraw;
        _label[i] = (ushort)_pendingLabel;
        _gen0[i] = Clamp(g0 - _g0);
        _gen1[i] = Clamp(g1 - _g1);
        _gen2[i] = Clamp(g2 - _g2);
        _gcPause[i] = (float)(pause - _pause).TotalMilliseconds;
        (_g0, _g1, _g2, _pause) = (g0, g1, g2, pause);
        _pendingStep = _pendingDraw = 0;
    }

    // Collections before the first frame are the start-up's, not a frame's.
    void Baseline() => (_g0, _g1, _g2, _pause) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());

    static byte Clamp(int n) => (byte)Math.Clamp(n, 0, byte.MaxValue);

    /// <summary>The longest frame of each step, in step order (steps without a frame left out).</summary>
    public IReadOnlyList<(string Step, int Frames, float LongestMs, int LongestFrame)> Longest()
    {
        var result = new List<(string, int, float, int)>();
        var frames = new int[_labels.Count];
        var longest = new float[_labels.Count];
        var at = new int[_labels.Count];
        for (int i = 0; i < _count; i++)
        {
            int s = _label[i];
            frames[s]++;
            if (_interval[i] > longest[s]) (longest[s], at[s]) = (_interval[i], i);
        }
        for (int s = 0; s < _labels.Count; s++)
            if (frames[s] > 0) result.Add((_labels[s], frames[s], longest[s], at[s]));
        return result;
    }

    /// <summary>
    /// Writes the table: one line a frame (its number, step, time from its beginning to the next frame's, time of its
    /// game step, time of its drawing, collections of each generation that ended in it and the collector's pauses in it), then a summary of
    /// each step's longest frame as comment lines.
    /// </summary>
    public void Write(TextWriter to)
    {
        to.WriteLine("frame\tstep\tframe_ms\tstep_ms\tdraw_ms\tgen0\tgen1\tgen2\tgc_pause_ms");
        for (int i = 0; i < _count; i++)
            to.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i}\t{_labels[_label[i]]}\t{_interval[i]:F2}\t{_step[i]:F2}\t{_draw[i]:F2}\t{_gen0[i]}\t{_gen1[i]}\t{_gen2[i]}\t{_gcPause[i]:F2}"));
        foreach (var (step, frames, ms, frame) in Longest())
            to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {step}: {frames} frames, longest {ms:F2} ms at frame {frame}"));
        if (_lost > 0) to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {_lost} frames past the first {_interval.Length} were not kept"));
    }

    /// <summary>Writes the table to <paramref name="path"/>; false (with the reason) when the file cannot be written.</summary>
    public bool TryWrite(string path, out string? error)
    {
        try
        {
            using var file = new StreamWriter(path);
            Write(file);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
