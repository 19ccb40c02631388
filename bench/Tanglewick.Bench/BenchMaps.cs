using Tanglewick.Tools;

namespace Tanglewick.Bench;

/// <summary>The maps the benchmarks run on: the widest shipped board, the one that costs the most.</summary>
public static class BenchMaps
{
    public static string Largest()
    {
        var folder = AssetLocator.ShippedMaps(AssetLocator.AssetsFolder());
        string best = "";
        int bestCells = 0;
        foreach (var file in Directory.GetFiles(folder, "Maze_*.txt"))
        {
            var text = File.ReadAllText(file);
            var size = text[..text.IndexOf('＄')].Split('_');
            int cells = int.Parse(size[0]) * int.Parse(size[1]);
            if (cells > bestCells) { bestCells = cells; best = text; }
        }
        return best;
    }
}
