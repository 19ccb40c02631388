/*
 * Checks the drawn icons as raw RGBA pixels and then as PNG files on disk. The pixel tests look
 * only at the alpha byte, the fourth of each pixel, to judge coverage, soft edges, clear corners
 * and the turning of the arrows. The file test writes the icons to a folder, finds the image data
 * with IndexOf and inflates it to check its length. Environment variables can redirect that folder
 * and ask for a second set at another size.
 */
using System.IO.Compression;
using Tanglewick.Art;

namespace Tanglewick.Tests.Art;

[Collection(nameof(IconTests))]
public class IconTests
{
    [Theory]
    [InlineData(24)]
    [InlineData(128)]
    public void Every_icon_is_a_square_picture_with_soft_edges_and_a_clear_margin(int size)
    {
        foreach (var icon in Icons.All(size))
        {
            Assert.Equal(size, icon.Width);
            Assert.Equal(size, icon.Height);
            int opaque = 0, partial = 0;
            // Starting at 3 and stepping by 4 visits just the alpha bytes.
            for (int i = 3; i < icon.Pixels.Length; i += 4)
            {
                if (icon.Pixels[i] == 255) opaque++;
                else if (icon.Pixels[i] > 0) partial++;
            }
            // At least about a twelfth of the square must be solid: more than 48 pixels at size
            // 24, and more than 1365 at size 128.
            Assert.True(opaque > size * size / 12, $"{icon.Name} is nearly empty");
            Assert.True(partial > 0, $"{icon.Name} has hard edges");
            // The corner pixels stay clear so icons never look clipped by their rectangle.
            foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
                Assert.Equal(0, icon.Pixels[(y * size + x) * 4 + 3]);
        }
    }

    [Fact]
    public void Icon_names_are_unique_and_the_arrows_turn_with_the_direction()
    {
        var icons = Icons.All(32);
        Assert.Equal(icons.Count, icons.Select(i => i.Name).Distinct().Count());
        // Up and down arrows are mirror images top to bottom.
        var up = Icons.Arrow(0, 32).Pixels;
        var down = Icons.Arrow(2, 32).Pixels;
        // Pixel (x, y) of one arrow is held against (31 - x, 31 - y) of the other, so (0, 0) meets
        // (31, 31). Alpha may differ by 2 to allow for rounding in the soft edges.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                Assert.InRange(up[(y * 32 + x) * 4 + 3] - down[((31 - y) * 32 + (31 - x)) * 4 + 3], -2, 2);
    }

    [Fact]
    public void The_sheet_writer_makes_decodable_png_files()
    {
        // Set TANGLEWICK_ICON_DUMP to a folder to keep the pictures for a look.
        var folder = Environment.GetEnvironmentVariable("TANGLEWICK_ICON_DUMP") ?? Path.Combine(Path.GetTempPath(), "tanglewick-icons-" + Guid.NewGuid().ToString("N"));
        var files = IconSheet.WritePngs(folder, 64);
        if (int.TryParse(Environment.GetEnvironmentVariable("TANGLEWICK_ICON_DUMP_SIZE"), out int big)) IconSheet.WritePngs(Path.Combine(folder, big.ToString()), big);
        try
        {
            // One file more than there are icons is expected. The size passed to All does not
            // matter here, as only the count is used, so a small one keeps it cheap.
            Assert.Equal(Icons.All(8).Count + 1, files.Count);
            var bytes = File.ReadAllBytes(files[0]);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
            Assert.Equal(64, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
            // The image data inflates back to one filter byte and 64 RGBA pixels per row.
            int idat = IndexOf(bytes, "IDAT"u8.ToArray());
            // A PNG chunk is a 4-byte length, a 4-byte type and then its data, so the length sits
            // just before the found name and the data starts 4 bytes after it.
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(idat - 4));
            using var z = new ZLibStream(new MemoryStream(bytes, idat + 4, length), CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            // That is 64 rows of 257 bytes, 16448 in all.
            Assert.Equal(64 * (1 + 64 * 4), raw.Length);
        }
        finally
        {
            // Only the temporary folder is removed; one named by the variable belongs to the
            // person who set it.
            if (Environment.GetEnvironmentVariable("TANGLEWICK_ICON_DUMP") == null) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Gives the first position of needle, or -1 when it is absent or longer than haystack. The
    /// caller does not test for -1, but its next slice would then start below zero and throw.
    /// </summary>
    static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}
