/*
 * Checks that map generation is repeatable and complete, and that its numbering and seeds hold
 * together. The first test regenerates the maps in verify mode against the shipped assets, and the
 * second writes a full set into a temporary folder and compares the file count and one map's
 * bytes. The last two look only at the plan: distinct seeds, and the level, maze and width behind
 * a stage number.
 */
using Tanglewick.Authoring.Content;
using Tanglewick.Tests.Authoring.Content;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Tools;

[Collection(nameof(MapsGenerateTests))]
public class MapsGenerateTests
{
    [Fact]
    public void A_fresh_generation_reproduces_every_committed_map_byte_for_byte()
    {
        var output = new StringWriter();
        int exit = MapsGenerate.Run(ShippedMaps.AssetsFolder, output, verify: true);
        // The command's own report is the failure message, so a mismatch shows what it printed.
        Assert.True(exit == 0, output.ToString());
        Assert.Contains("every file matches", output.ToString());
    }

    [Fact]
    public void Writes_the_whole_set_into_an_assets_folder()
    {
        // The folder is named but not created, so the command has to make it.
        var assets = Path.Combine(Path.GetTempPath(), "tanglewick-maps-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, MapsGenerate.Run(assets, output));
            var folder = MapsGenerate.MazeDataFolder(assets);
            Assert.Equal(ContentPlan.StageCount + ContentPlan.TimeModeCount, Directory.GetFiles(folder, "*.txt").Length);
            Assert.Equal(File.ReadAllBytes(Path.Combine(ShippedMaps.MazeDataFolder, "Maze_500.txt")), File.ReadAllBytes(Path.Combine(folder, "Maze_500.txt")));
            // Redirected output gets its progress as lines rather than a bar redrawn in place.
            Assert.Contains("Generating [##############################] 531/531", output.ToString());
        }
        finally
        {
            if (Directory.Exists(assets)) Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void Every_map_and_attempt_has_a_seed_of_its_own()
    {
        // Takes attempts 0, 1 and 2 of each plan; a seed shared between any two of them would
        // shorten the distinct list.
        var seeds = ContentPlan.All().SelectMany(p => Enumerable.Range(0, 3).Select(a => MapGenerator.SeedFor(p, a))).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.True(s >= 0));
    }

    /// <summary>
    /// Levels count from 0 and mazes from 1, a hundred to a level: 207 is level 2, maze 7, while
    /// 500 is still level 4, maze 100, not level 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 7)]
    [InlineData(100, 0, 100, 8)]
    [InlineData(207, 2, 7, 14)]
    [InlineData(407, 4, 7, 23)]
    [InlineData(500, 4, 100, 30)]
    public void Numbers_stage_maps_by_maze_and_level(int number, int level, int maze, int width)
    {
        var plan = ContentPlan.Stage(number);
        Assert.Equal(("Maze_" + number, level, maze, width), (plan.Name, plan.Level, plan.Maze, plan.Width));
    }
}
