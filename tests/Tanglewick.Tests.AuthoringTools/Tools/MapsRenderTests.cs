/*
 * Renders shipped maps to PNG files in the temp folder and checks the exit code, both text outputs
 * and the file itself. One test draws stage and time mode maps; the other asks for a map that does
 * not exist and expects an error naming it, with no picture left.
 */
using Tanglewick.Tests.Art;
using Tanglewick.Tests.Authoring.Content;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Tools;

[Collection(nameof(MapsRenderTests))]
public class MapsRenderTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(500, false)]
    [InlineData(30, true)]
    public void Draws_a_shipped_map_into_a_png_file(int number, bool timeMode)
    {
        // The parent folder does not exist yet, so the renderer must create it; the cleanup below
        // deletes that folder whole.
        var png = Path.Combine(Path.GetTempPath(), $"tanglewick-render-{Guid.NewGuid():N}", "map.png");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, MapsRender.Run(number, timeMode, png, ShippedMaps.AssetsFolder, output, error));
            Assert.Equal("", error.ToString());
            Assert.Contains("swipes", output.ToString());
            var chunks = PngChunks.Read(File.ReadAllBytes(png));
            // A PNG's first chunk must be IHDR.
            Assert.Equal("IHDR", chunks[0].Type);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(png)!, recursive: true);
        }
    }

    [Fact]
    public void A_map_that_is_not_shipped_is_reported_without_a_file()
    {
        var png = Path.Combine(Path.GetTempPath(), $"tanglewick-render-{Guid.NewGuid():N}.png");
        var error = new StringWriter();
        // 501 is one past the last stage map, Maze_500.
        Assert.Equal(1, MapsRender.Run(501, false, png, ShippedMaps.AssetsFolder, new StringWriter(), error));
        Assert.Contains("Maze_501.txt", error.ToString());
        Assert.False(File.Exists(png));
    }
}
