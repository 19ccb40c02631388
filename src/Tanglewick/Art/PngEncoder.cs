/*
 * Builds a PNG in memory from raw RGBA bytes and returns it as one array. Encode writes the
 * signature, then hands the header, the compressed rows and an empty end mark to WriteChunk, in
 * the order the format demands. WriteChunk frames its data with a length and a CRC, looked up in a
 * table that is built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tanglewick.Art;

/// <summary>Encodes 8-bit RGBA pixels as a PNG file: signature, header, one deflated data chunk, end.</summary>
public static class PngEncoder
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    static readonly uint[] CrcTable = BuildCrcTable();

    /// <param name="rgba">Rows from the top, four bytes a pixel.</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "an image has at least one pixel");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of pixels", nameof(rgba));

        using var png = new MemoryStream();
        png.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(png, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // The inner block must close before raw is read: disposing the zlib stream writes its
            // last compressed bytes and checksum, and leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    // The format wants this byte ahead of the pixels of a row, so a row two pixels
                    // wide goes in as 1 + 8 = 9 bytes.
                    z.WriteByte(0); // filter: none
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }
            // GetBuffer avoids a copy, but its array can be longer than what was written, hence
            // the cut to Length.
            WriteChunk(png, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        }
        WriteChunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers type and data but not the length. It runs on from one to the other and is
        // inverted only at the end.
        uint crc = Crc32(typeBytes, 0xFFFF_FFFFu);
        crc = Crc32(data, crc) ^ 0xFFFF_FFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    /// <summary>The CRC-32 of the PNG chunks (reflected, polynomial 0xEDB88320), continued from <paramref name="crc"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Entry 128, for example, shifts down to 1 in seven steps, and the eighth gives
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
