/*
 * Encodes a tiny picture and takes the PNG apart again, chunk by chunk, to show that header, row
 * layout and pixels survive. The checksum is tested on its own against known CRC-32 values, and
 * bad dimensions or buffers must be refused.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tanglewick.Art;

namespace Tanglewick.Tests.Art;

[Collection(nameof(PngEncoderTests))]
public class PngEncoderTests
{
    [Fact]
    public void Writes_a_png_that_reads_back_to_the_same_pixels()
    {
        var pixels = new byte[3 * 2 * 4];
        // The largest value is 23 * 11 = 253, so nothing wraps and all 24 bytes differ, which
        // makes any swapped channel, pixel or row visible.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 11);
        var png = PngEncoder.Encode(3, 2, pixels);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = PngChunks.Read(png);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // In order: 8 bits per channel, colour type 6 (RGBA), and 0 for compression, filter method
        // and interlace.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is a filter byte and 3 * 4 = 12 pixel bytes, so the second row's filter byte
        // sits at index 13.
        Assert.Equal(2 * (1 + 12), rows.Length);
        Assert.Equal(0, rows[0]);
        Assert.Equal(pixels[..12], rows[1..13]);
        Assert.Equal(0, rows[13]);
        Assert.Equal(pixels[12..], rows[14..]);
    }

    [Fact]
    public void Computes_the_chunk_checksum_of_the_png_standard()
    {
        // The end chunk's checksum is the same in every PNG file.
        Assert.Equal(0xAE426082u, PngEncoder.Crc32(Encoding.ASCII.GetBytes("IEND"), 0xFFFFFFFFu) ^ 0xFFFFFFFFu);
        // Crc32 takes the running value and leaves the final inversion to its caller. This is the
        // usual check value for CRC-32.
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32(Encoding.ASCII.GetBytes("123456789"), 0xFFFFFFFFu) ^ 0xFFFFFFFFu);
    }

    [Fact]
    public void Refuses_pixels_that_do_not_fill_the_image()
    {
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));
        // An empty array is the right length for a width of 0, so this is refused for the size
        // itself, not for the buffer.
        Assert.Throws<ArgumentOutOfRangeException>(() => PngEncoder.Encode(0, 2, Array.Empty<byte>()));
    }
}
