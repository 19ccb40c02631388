/*
 * Runs the maps check on temporary folders and judges it by its exit code and the lines it prints.
 * Each test fills a fresh folder, passes it to Check, and expects exit code 1, since every folder
 * here has something to report. The cases cover a folder with no maps, maps under names the game
 * does not load, and a file of junk whose messages must stay short.
 */
using Tanglewick.Authoring.Content;
using Tanglewick.Tests.Fixtures;

namespace Tanglewick.Tests.Tools;

/// <summary>`maps check` on folders a map author really hands it: empty ones, misnamed files, junk.</summary>
[Collection(nameof(MapsCheckCommandTests))]
public class MapsCheckCommandTests
{
    /// <summary>
    /// Empty entries are dropped so that the newline ending the output does not become a last,
    /// blank line; lines[^1] is then the summary.
    /// </summary>
    static (int Code, string[] Lines) Check(string dir)
    {
        var output = new StringWriter();
        int code = MapsCheck.Run(dir, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("")]
    [InlineData("notes.md .gitkeep")]
    public void A_folder_without_map_files_fails(string others)
    {
        var dir = Repo.TempFolder();
        // An empty argument splits into no names, so that case leaves the folder truly empty.
        foreach (var f in others.Split(' ', StringSplitOptions.RemoveEmptyEntries)) File.WriteAllText(Path.Combine(dir, f), "");
        var (code, lines) = Check(dir);
        Assert.Equal(1, code);
        Assert.StartsWith("maps check: no map files found in ", Assert.Single(lines));
    }

    [Fact]
    public void Files_the_game_would_never_load_are_listed_and_fail_the_check()
    {
        var dir = Repo.TempFolder();
        File.WriteAllText(Path.Combine(dir, "Maze_1.txt"), TestMaps.Perfect(7, 9, 1));
        // The text comes from the same helper as the accepted Maze_1.txt, which leaves the name as
        // the reason for each fault: a leading zero, an upper-case extension, another pattern, or
        // a number out of range.
        foreach (var stray in new[] { "Maze_03.txt", "Maze_2.TXT", "maze-one.txt", "MazeTimeMode_31.txt", "Maze_501.txt" })
            File.WriteAllText(Path.Combine(dir, stray), TestMaps.Perfect(7, 9, 2));
        File.WriteAllText(Path.Combine(dir, "README.md"), "about these maps");
        var (code, lines) = Check(dir);
        Assert.Equal(1, code);
        var never = lines.Where(l => l.Contains("never loads this file")).Select(l => l[..l.IndexOf(':')]).ToArray();
        // Ordinal order compares character codes: 'T' sorts before '_', and capital 'M' before
        // small 'm', so maze-one.txt comes last.
        Assert.Equal(new[] { "MazeTimeMode_31.txt", "Maze_03.txt", "Maze_2.TXT", "Maze_501.txt", "maze-one.txt" }, never); // ordinal name order
        Assert.DoesNotContain(lines, l => l.StartsWith("Maze_1.txt", StringComparison.Ordinal) || l.StartsWith("README", StringComparison.Ordinal));
        // Strays count as faults but not as checked maps, and README.md counts as neither.
        Assert.Equal("1 map(s) checked, 5 fault(s)", lines[^1]);
    }

    [Fact]
    public void A_huge_junk_token_is_quoted_in_part()
    {
        var dir = Repo.TempFolder();
        File.WriteAllText(Path.Combine(dir, "Maze_1.txt"), new string('7', 2_000_000) + "_9＄" + new string('x', 2_000_000) + "％＄abc＄0");
        var (code, lines) = Check(dir);
        Assert.Equal(1, code);
        Assert.All(lines, l => Assert.True(l.Length < 400, $"{l.Length} characters"));

        // The run of 20,000,000 sevens keeps its first 80 and gains its full length in brackets,
        // while the words around it survive.
        var line = MapsCheck.Shorten($"Maze_1.txt: integer: the width '{new string('7', 20_000_000)}' is not a positive integer");
        Assert.Equal($"Maze_1.txt: integer: the width '{new string('7', 80)}...' (20000000 characters) is not a positive integer", line);
    }
}
