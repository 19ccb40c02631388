/*
 * Plays mazes in a headless game runtime while a second copy of the program blocks the progress
 * file, then compares the file with what the run saw. Run steps the frames; StartHolder launches
 * the other process once the first clear is noted, and Hold is that process's body. The shared
 * phase value ties them together: the holder's printed line moves it to 1 and its exit to 2, and
 * both frame times and clears are tagged with it. Only after the runtime is disposed does ReadInts
 * open the file for the comparison.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Storage;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Tools;

namespace Tanglewick.Bench;

/// <summary>
/// The frame loop while another process holds the progress file's write lock: the game autoplays stage mazes one after
/// another on a real data folder (headless, as fast as it goes); after the first clear a second process takes the write
/// lock for a few seconds. Reports the longest frame before, during and after the lock, and checks after quitting that
/// every clear of the run is in the file.
/// </summary>
public static class StoreLockRun
{
    public const int Level = 1;

    /// <summary>Moves on to the next maze a little after each clear, and notes the clear.</summary>
    sealed class NextMaze : Component
    {
        public List<(int Level, int Maze, int Stars, int Phase)>? Clears;
        public Func<int>? Phase;
        /// <summary>
        /// Counts over the instance's whole life with no reset, so one instance notes one clear and
        /// moves on once; the following maze relies on the new instance that Run's Loaded handler
        /// adds.
        /// </summary>
        int _clearFrames;

        protected override void Frame()
        {
            if (PlayMgr.instance is not { } mgr || mgr._gameState != PlayMgr.GameState.Clear) return;
            // The counter rises before the next line tests it: the first frame in the Clear state
            // notes the clear, and the 30th calls GameNextMaze.
            if (_clearFrames++ == 0) Clears!.Add((mgr._mazeLevel, mgr._mazeId, mgr.LastStars, Phase!()));
            if (_clearFrames == 30) mgr.GameNextMaze();
        }
    }

    /// <summary>
    /// Returns 0 on a pass, and 1 on a failed check or when the run exceeds its time limit.
    /// </summary>
    public static int Run(TextWriter output, double holdSeconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tanglewick-bench", "store-lock-" + Guid.NewGuid().ToString("N"));
        var clears = new List<(int Level, int Maze, int Stars, int Phase)>();
        var frames = new List<(double Ms, int Phase)>(); // phase 0 before the lock, 1 held, 2 after
        // Captured by the lambdas below, so the holder's process callbacks, which run on other
        // threads, change the same variable that the loop and NextMaze read.
        int phase = 0;
        Process? holder = null;
        var memory = new Dictionary<string, int>(StringComparer.Ordinal);
        double quitMs;

        using (var rt = GameLauncher.CreateRuntime(AssetLocator.AssetsFolder(), dir))
        {
            rt.Log.ToConsole = false;
            rt.App.LaunchLinks = false;
            rt.Store.SetInt(StoreKeys.SelectLevel, Level);
            rt.Store.SetInt(StoreKeys.SelectMaze, 1);
            rt.Store.SetInt(StoreKeys.SelectMode, 0);
            rt.Store.SetString(StoreKeys.NoAds, "True");
            rt.Store.SetString(StoreKeys.Sfx, "True");
            rt.Store.SetString(StoreKeys.Music, "True");
            // Subscribed before LoadNow so that the first scene gets its player and NextMaze too.
            rt.Scenes.Loaded += _ =>
            {
                rt.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
                var next = rt.CreateObject("NextMaze").AddComponent<NextMaze>();
                next.Clears = clears;
                next.Phase = () => phase;
            };
            rt.Scenes.LoadNow(Scenes.PlayScene.Name);
            var host = new HeadlessHost(rt);
            var sw = new Stopwatch();
            var ended = Stopwatch.StartNew();
            double afterLock = -1;
            while (true)
            {
                sw.Restart();
                host.Step();
                // The phase is read after the step, so a frame that began under the lock and ended
                // after its release counts as phase 2. Launching the holder comes later and stays
                // out of the timing.
                frames.Add((sw.Elapsed.TotalMilliseconds, phase));
                if (holder == null && clears.Count > 0) holder = StartHolder(dir, holdSeconds, () => phase = 1, () => phase = 2);
                if (phase == 2 && afterLock < 0) afterLock = ended.Elapsed.TotalSeconds;
                // Runs on for two seconds past the release and until a third clear: with phase 2
                // first seen at 9 s, the loop ends after 11 s at the earliest.
                if (afterLock >= 0 && ended.Elapsed.TotalSeconds > afterLock + 2 && clears.Count > 2) break;
                if (ended.Elapsed.TotalSeconds > holdSeconds + 120) { output.WriteLine("the run took too long"); return 1; }
            }
            // Snapshot taken before disposal, to hold against the file later; keys that are not
            // integers are skipped.
            foreach (var key in rt.Store.Keys)
                if (rt.Store.TryGetInt(key, out var v)) memory[key] = v;
            var quit = Stopwatch.StartNew();
            // Disposed by hand to time the quit; the using block disposes it again, so Dispose
            // must tolerate a second call.
            rt.Dispose();
            quitMs = quit.Elapsed.TotalMilliseconds;
            output.WriteLine($"store condition at quit: {rt.Store.Condition}; log: " + string.Join(" | ", rt.Log.Lines.Where(l => l.Text.StartsWith("Progress store", StringComparison.Ordinal))));
        }
        holder?.WaitForExit();

        var file = ReadInts(Path.Combine(dir, ProgressStore.FileName));
        int missing = 0;
        // A stored value above the clear's stars is accepted: for a 2-star clear, 3 passes, while
        // 1 or no row counts as missing.
        foreach (var (level, maze, stars, _) in clears)
            if (!file.TryGetValue(StoreKeys.Maze(level, maze), out var state) || state < stars) missing++;
        int differing = memory.Count(p => !file.TryGetValue(p.Key, out var v) || v != p.Value);

        foreach (int p in new[] { 0, 1, 2 })
        {
            var times = frames.Where(f => f.Phase == p).Select(f => f.Ms).OrderBy(t => t).ToList();
            if (times.Count == 0) continue;
            string name = p switch { 0 => "before the lock", 1 => "lock held", _ => "after the lock" };
            // Indexes into the sorted times: of 200 frames, the median is item 100, the p99 item
            // 198 and the longest item 199, counting from zero.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-16} frames {times.Count,7}  median {times[times.Count / 2],7:F3} ms  p99 {times[(int)(times.Count * 0.99)],7:F3} ms  longest {times[^1],8:F3} ms"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"clears {clears.Count}, {clears.Count(c => c.Phase == 1)} of them while the lock was held (mazes {clears[0].Maze} to {clears[^1].Maze} of level {Level}); quit took {quitMs:F1} ms; " +
            $"clears missing from the file after quit: {missing}; integer keys differing from memory: {differing} of {memory.Count}"));
        double longest = frames.Max(f => f.Ms);
        // Judges the frames of all three phases, not just those under the lock; the quit time is
        // reported but not judged.
        bool pass = longest < 100 && missing == 0 && differing == 0;
        output.WriteLine($"report: longest frame {longest.ToString("F3", CultureInfo.InvariantCulture)} ms (target < 100), {(pass ? "PASS" : "FAIL")}");
        Directory.Delete(dir, true);
        return pass ? 0 : 1;
    }

    static Process StartHolder(string dir, double seconds, Action held, Action released)
    {
        var self = typeof(StoreLockRun).Assembly.Location;
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, so the assembly has to come
        // first among the arguments.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(self);
        foreach (var a in new[] { "hold-lock", Path.Combine(dir, ProgressStore.FileName), seconds.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        // Exited is raised only with EnableRaisingEvents set, and output lines arrive only after
        // BeginOutputReadLine.
        var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
        p.OutputDataReceived += (_, e) => { if (e.Data == "held") held(); };
        p.Exited += (_, _) => released();
        p.Start();
        p.BeginOutputReadLine();
        return p;
    }

    /// <summary>The second process: takes the file's write lock, holds it, lets go.</summary>
    public static int Hold(string path, double seconds)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using (var begin = c.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once; a plain BEGIN would wait for the first
            // write, and this transaction makes none.
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();
        }
        // Printed only once the lock is taken; StartHolder compares the line with this exact word.
        Console.WriteLine("held");
        Console.Out.Flush();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        using (var end = c.CreateCommand())
        {
            end.CommandText = "ROLLBACK;";
            end.ExecuteNonQuery();
        }
        return 0;
    }

    static Dictionary<string, int> ReadInts(string path)
    {
        // Without pooling, disposing the connection really closes the file, which Run deletes with
        // its folder afterwards.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM store WHERE kind = 0;";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, int>(StringComparer.Ordinal);
        while (r.Read()) rows[r.GetString(0)] = (int)r.GetInt64(1);
        return rows;
    }
}
