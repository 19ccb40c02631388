using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tanglewick.Engine.Hosting;
using Tanglewick.Tools;

namespace Tanglewick.Bench;

/// <summary>
/// The headless host running the default scene for many frames with no script and with a long one (a key nobody reads,
/// spread over the frames, and pointer moves far outside every control), interleaved: what a long script costs.
/// </summary>
public static class ScriptBench
{
    public static int Run(int frames, int events, int rounds)
    {
        var text = Script(frames, events);
        Console.WriteLine($"Scripted input: {frames} frames of the default scene, headless; a script of {events} events; {rounds} rounds");
        var bare = new List<double>();
        var scripted = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            bare.Add(Time(frames, null));
            scripted.Add(Time(frames, text));
            Console.WriteLine(FormattableString.Invariant($"  round {i + 1}: no script {bare[^1]:F0} ms, script {scripted[^1]:F0} ms"));
        }
        double b = bare.Order().ElementAt(rounds / 2), s = scripted.Order().ElementAt(rounds / 2);
        Console.WriteLine(FormattableString.Invariant($"median: no script {b:F0} ms, script {s:F0} ms, ratio {s / b:F2} (target <= 1.5)"));
        return 0;
    }

    static string Script(int frames, int events)
    {
        var sb = new StringBuilder();
        // Half keys, half one-frame drags in the window's top-left corner; a drag ends in the next frame.
        long step = Math.Max(2, frames / Math.Max(1, events));
        for (int i = 0; i < events; i++)
        {
            long frame = i * step % frames;
            sb.Append(frame.ToString(CultureInfo.InvariantCulture));
            sb.Append(i % 2 == 0 ? " key F2\n" : " drag 1 1 2 2 1\n");
        }
        return sb.ToString();
    }

    static double Time(int frames, string? script)
    {
        using var rt = GameLauncher.CreateRuntime(AssetLocator.AssetsFolder(), null);
        rt.Log.ToConsole = false;
        rt.App.LaunchLinks = false;
        rt.Scenes.LoadNow(Scenes.GameScenes.Default(rt));
        var host = new HeadlessHost(rt, script == null ? null : new ScriptedInput(InputScript.Parse(script)));
        var sw = Stopwatch.StartNew();
        host.Run(frames);
        return sw.Elapsed.TotalMilliseconds;
    }
}
