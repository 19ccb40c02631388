/*
 * Turns one map text from the maze data folder into a PNG picture and a one-line summary. Run
 * checks the picture's name, then reads, parses, solves and draws the map in memory, and writes to
 * disk last, so a map that fails to read or parse leaves no folder or picture behind. It returns 2
 * for a wrong file name, 1 when reading, parsing or writing fails, and 0 otherwise.
 */
using Tanglewick.Authoring.Content;
using Tanglewick.Board;

namespace Tanglewick.Tools;

/// <summary>`maps render NUMBER --png FILE [--time-mode]`: a picture of one shipped map with its shortest solution.</summary>
public static class MapsRender
{
    /// <summary>Draws stage map <paramref name="number"/> (or time-mode map with <paramref name="timeMode"/>) into a PNG file. Returns the exit code.</summary>
    public static int Run(int number, bool timeMode, string png, string assetsDir, TextWriter output, TextWriter error)
    {
        if (!png.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error.WriteLine($"tanglewick: maps render --png writes a PNG picture: give a file name ending in .png, not '{UsageParsers.Quote(png)}'");
            return 2;
        }
        // The number goes in without padding, so 7 gives the prefix followed by "7.txt"; a number
        // with no map file ends in the read error below.
        var name = (timeMode ? ContentPlan.TimeModePrefix : ContentPlan.StagePrefix) + number + ".txt";
        var path = Path.Combine(MapsGenerate.MazeDataFolder(assetsDir), name);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"maps render: cannot read {path}: {e.Message}");
            return 1;
        }

        var map = MapText.Parse(text, out var parseError);
        if (map == null)
        {
            error.WriteLine($"maps render: {name}: {parseError}");
            return 1;
        }
        // A null solution means the goal cannot be reached; the map is still drawn, and the exit
        // code stays 0.
        var solution = SlideSolver.Solve(map);
        var picture = MapPicture.Draw(map, solution);
        try
        {
            // The full path gives a bare name like "a.png" the current directory as its folder.
            var folder = Path.GetDirectoryName(Path.GetFullPath(png));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(png, picture.ToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"maps render: cannot write {png}: {e.Message}");
            return 1;
        }

        output.WriteLine(solution == null
            ? $"{name}: {map.Width} x {map.Height}, the goal cannot be reached; wrote {png} ({picture.Width} x {picture.Height} px)"
            : $"{name}: {map.Width} x {map.Height}, {solution.SwipeCount} swipes ({Directions(solution)}), {solution.Junctions} junctions; wrote {png} ({picture.Width} x {picture.Height} px)");
        return 0;
    }

    /// <summary>
    /// Swipes 0, 1, 3 read "up right left".
    /// </summary>
    static string Directions(SlideSolution s) => string.Join(" ", s.Swipes.Select(d => d switch { 0 => "up", 1 => "right", 2 => "down", _ => "left" }));
}
