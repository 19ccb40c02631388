/*
 * Checks that the font reader returns exact metrics for the shipped font file and null, not an
 * exception, for data it cannot use.
 */
using Tanglewick.Desktop.Text;

namespace Tanglewick.Tests.Desktop;

[Collection(nameof(FontFileMetricsTests))]
public class FontFileMetricsTests
{
    [Fact]
    public void TheShippedFontIsASingleFaceWithItsMetrics()
    {
        var fonts = Path.Combine(DesktopFixtures.Assets, "fonts");
        var file = Assert.Single(Directory.GetFiles(fonts, "NotoSansCJK-*.otf"));
        Assert.True(File.Exists(Path.Combine(fonts, "OFL.txt")));

        var metrics = FontFileMetrics.Read(File.ReadAllBytes(file));

        Assert.Equal(new FontFileMetrics(1000, 1160, -288), metrics);
        // Ascent plus the depth of the descent over the em: (1160 + 288) / 1000 = 1.448.
        Assert.Equal(1.448f, metrics!.Value.SizePerEm, 4);
    }

    [Fact]
    public void CollectionsAndJunkAreRefused()
    {
        var collection = new byte[64];
        "ttcf"u8.CopyTo(collection);
        Assert.Null(FontFileMetrics.Read(collection));
        // Five bytes are shorter than the 12-byte header of a font file.
        Assert.Null(FontFileMetrics.Read(new byte[5]));
        // A font header claiming tables that are not there.
        var truncated = new byte[12] { 0x4F, 0x54, 0x54, 0x4F, 0, 9, 0, 0, 0, 0, 0, 0 };
        // The header announces 9 tables, yet the data ends right after it.
        Assert.Null(FontFileMetrics.Read(truncated));
    }
}
