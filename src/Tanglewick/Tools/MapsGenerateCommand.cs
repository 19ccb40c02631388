using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tanglewick.Authoring.Content;

namespace Tanglewick.Tools;

/// <summary>
/// `maps generate`: rebuilds every shipped map with the maze generator's carving walk and path search on plain wall
/// data (no scene objects), each from its own fixed seed, so a second run reproduces every file byte for byte. The whole set is checked against the
/// content rules before anything is written; with verify the files on disk are compared instead of replaced.
/// </summary>
public static class MapsGenerate
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string MazeDataFolder(string assetsDir) => Path.Combine(assetsDir, "Resources", "MazeData");

    /// <summary>Generates the shipped maps into the assets folder (or, with <paramref name="verify"/>, compares them). Returns the exit code.</summary>
    public static int Run(string assetsDir, TextWriter output, bool verify = false)
    {
        var clock = Stopwatch.StartNew();
        var plans = ContentPlan.All();
        IReadOnlyList<GeneratedMap> maps;
        var bar = new ProgressBar(output, plans.Count, verify ? "Regenerating" : "Generating");
        try
        {
            maps = GenerateAll(bar.Advance);
        }
        catch (InvalidOperationException e)
        {
            bar.Finish();
            output.WriteLine($"maps generate: {e.Message}");
            return 1;
        }
        bar.Finish();

        var texts = maps.ToDictionary(m => m.Plan.FileName, m => m.Text, StringComparer.Ordinal);
        var faults = ContentRules.Check(texts);
        if (faults.Count > 0)
        {
            foreach (var f in faults) output.WriteLine(f);
            output.WriteLine($"maps generate: {faults.Count} content fault(s); nothing was written");
            return 1;
        }

        var folder = MazeDataFolder(assetsDir);
        int exit = verify ? Compare(folder, maps, output) : Write(folder, maps);
        WriteSummary(output, maps);
        output.WriteLine(verify
            ? $"maps generate --verify: {(exit == 0 ? "every file matches" : "files differ")} ({clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s)"
            : $"maps generate: wrote {maps.Count} maps to {folder} ({clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s)");
        return exit;
    }

    /// <summary>
    /// Every shipped map, in plan order. Maps are independent of each other (each has its own random generator and seed), so they
    /// are made in parallel; only a repeated maze, which the seeds make all but impossible, sends one back for its next seed.
    /// </summary>
    public static IReadOnlyList<GeneratedMap> GenerateAll(Action? progress = null)
    {
        var plans = ContentPlan.All();
        var maps = new GeneratedMap[plans.Count];
        Exception? failure = null;
        Parallel.For(0, plans.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, (i, state) =>
        {
            try
            {
                maps[i] = MapGenerator.Generate(plans[i]);
                progress?.Invoke();
            }
            catch (InvalidOperationException e)
            {
                failure = e;
                state.Stop();
            }
        });
        if (failure != null) throw new InvalidOperationException(failure.Message, failure);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < maps.Length; i++)
        {
            while (!seen.Add(CellSection(maps[i].Text)))
                maps[i] = MapGenerator.Generate(plans[i], maps[i].Attempt + 1);
        }
        return maps;
    }

    static string CellSection(string text) => text.Split(Board.MapText.SectionSeparator)[1];

    static int Write(string folder, IReadOnlyList<GeneratedMap> maps)
    {
        Directory.CreateDirectory(folder);
        foreach (var m in maps) File.WriteAllBytes(Path.Combine(folder, m.Plan.FileName), Utf8NoBom.GetBytes(m.Text));
        return 0;
    }

    static int Compare(string folder, IReadOnlyList<GeneratedMap> maps, TextWriter output)
    {
        int differing = 0;
        foreach (var m in maps)
        {
            var path = Path.Combine(folder, m.Plan.FileName);
            if (!File.Exists(path)) { output.WriteLine($"{m.Plan.FileName}: missing"); differing++; continue; }
            if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(Utf8NoBom.GetBytes(m.Text))) { output.WriteLine($"{m.Plan.FileName}: differs from a fresh generation"); differing++; }
        }
        return differing == 0 ? 0 : 1;
    }

    static void WriteSummary(TextWriter output, IReadOnlyList<GeneratedMap> maps)
    {
        output.WriteLine("level  widths               cells        swipes   attempts");
        foreach (var group in maps.GroupBy(m => m.Plan.TimeMode ? "time" : m.Plan.Level.ToString(CultureInfo.InvariantCulture)))
        {
            var g = group.ToList();
            var widths = string.Join(",", g.Select(m => m.Plan.Width).Distinct());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{group.Key,-6} {widths,-20} {g.Min(m => m.Plan.Width * m.Plan.Height),4} to {g.Max(m => m.Plan.Width * m.Plan.Height),-5} {g.Min(m => m.Swipes),2} to {g.Max(m => m.Swipes),-3}  {g.Sum(m => m.Attempt + 1)}"));
        }
    }
}

/// <summary>A one-line bar redrawn in place on a terminal; on a redirected stream, a line every tenth of the way.</summary>
internal sealed class ProgressBar
{
    const int Cells = 30;
    readonly TextWriter _output;
    readonly int _total;
    readonly string _label;
    readonly bool _inPlace;
    readonly object _gate = new();
    int _done;
    int _lastShown = -1;

    public ProgressBar(TextWriter output, int total, string label)
    {
        _output = output;
        _total = Math.Max(1, total);
        _label = label;
        _inPlace = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        Draw(0);
    }

    public void Advance()
    {
        int done = Interlocked.Increment(ref _done);
        Draw(done);
    }

    public void Finish()
    {
        lock (_gate)
            if (_inPlace) _output.WriteLine();
    }

    void Draw(int done)
    {
        lock (_gate)
        {
            // Workers finish out of order: only ever draw forward.
            int step = _inPlace ? done * Cells / _total : done * 10 / _total;
            if (step <= _lastShown) return;
            _lastShown = step;
            int filled = done * Cells / _total;
            var line = $"{_label} [{new string('#', filled)}{new string('.', Cells - filled)}] {done}/{_total}";
            if (_inPlace) _output.Write("\r" + line);
            else _output.WriteLine(line);
        }
    }
}
