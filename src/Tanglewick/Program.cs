using Tanglewick.Authoring.Content;
using Tanglewick.Tools;

namespace Tanglewick;

// Stand-in for the maps commands until the command line lands; the lead's Program replaces this file.
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != "maps") return 0;
        string assets = Option(args, "--assets") ?? FindAssets();
        switch (args[1])
        {
            case "generate":
                return MapsGenerate.Run(assets, Console.Out, args.Contains("--verify"));
            case "check":
            {
                string dir = args.Length > 2 && !args[2].StartsWith("--", StringComparison.Ordinal) ? args[2] : MapsGenerate.MazeDataFolder(assets);
                // Decoded without dropping a byte-order mark, so that the map-text rules see and refuse it.
                var utf8 = new System.Text.UTF8Encoding(false);
                var maps = Directory.EnumerateFiles(dir, "*.txt").ToDictionary(f => Path.GetFileName(f), f => utf8.GetString(File.ReadAllBytes(f)), StringComparer.Ordinal);
                var faults = ContentRules.Check(maps);
                foreach (var f in faults) Console.WriteLine(f);
                Console.WriteLine($"{maps.Count} maps, {faults.Count} fault(s)");
                return faults.Count == 0 ? 0 : 1;
            }
            case "render":
                return MapsRender.Run(int.Parse(args[2]), args.Contains("--time-mode"), Option(args, "--png") ?? "map.png", assets, Console.Out, Console.Error);
            default:
                return 2;
        }
    }

    static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static string FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln"))) return Path.Combine(dir.FullName, "assets");
        return Path.GetFullPath("assets");
    }
}
