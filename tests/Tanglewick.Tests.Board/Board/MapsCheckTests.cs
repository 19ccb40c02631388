/*
 * Runs the map checker over folders of map files, first directly through MapsCheck.Run and then
 * through the program's command line. Run writes its findings to the given writer and returns 0
 * when all maps are valid. Broken folders are built in temporary directories from fixture texts,
 * so the shipped maps are only read.
 */
using Tanglewick.Authoring.Content;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Board;

public sealed class MapsCheckTests
{
    [Fact]
    public void The_shipped_maps_pass()
    {
        var output = new StringWriter();
        Assert.Equal(0, MapsCheck.Run(AssetLocator.ShippedMaps(Repo.Assets), output));
        Assert.Contains("all valid", output.ToString());
    }

    [Fact]
    public void A_folder_with_one_broken_map_fails_and_names_it()
    {
        var dir = Repo.TempFolder();
        File.WriteAllText(Path.Combine(dir, "Maze_1.txt"), TestMaps.Perfect(7, 9, 1));
        File.WriteAllText(Path.Combine(dir, "Maze_2.txt"), TestMaps.Perfect(7, 9, 2).Replace("＄0_", "＄"));
        File.WriteAllText(Path.Combine(dir, "Maze_3.txt"), TestMaps.Perfect(9, 12, 3));
        var output = new StringWriter();

        // The result is 1 although the summary reports 2 faults: it signals failure and is not a
        // count.
        Assert.Equal(1, MapsCheck.Run(dir, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("Maze_3.txt: size: width 9 has no camera framing entry", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("Maze_1.txt", StringComparison.Ordinal));
        Assert.True(lines.Length == 4, output.ToString());
        // The valid Maze_1 gets no line, so the report opens with Maze_2 and closes with the
        // summary.
        Assert.StartsWith("Maze_2.txt: ", lines[0]);
        Assert.Equal("3 map(s) checked, 2 fault(s)", lines[^1]);
    }

    [Fact]
    public void The_command_exits_non_zero_on_a_broken_folder()
    {
        var dir = Repo.TempFolder();
        File.WriteAllText(Path.Combine(dir, "Maze_9.txt"), "7_9＄");
        // The whole process's start, with a cache folder of the test's own: a test never writes into the user's folders.
        var cache = Repo.TempFolder();
        Assert.Equal(1, Program.Launch(new[] { "maps", "check", dir }, cache));
        // A folder that does not exist gives 2, which sets it apart from the 1 for a broken map.
        Assert.Equal(2, Program.Launch(new[] { "maps", "check", Path.Combine(dir, "nope") }, cache));
        Assert.True(Directory.Exists(Path.Combine(cache, "jit")), "the start-up profile goes to the cache folder given");
    }
}
