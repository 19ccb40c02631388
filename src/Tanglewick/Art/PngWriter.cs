/*
 * Turns a sprite, or a plain RGBA array, into the bytes of a PNG held in memory. Both Encode
 * overloads end in the same path: check the size, write the signature, then let Chunk frame the
 * header, the zlib-compressed rows and the empty end chunk in that order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Art;

/// <summary>A small PNG encoder for RGBA pictures (sprites, icon sheets): one IDAT, no filtering, zlib from the base library.</summary>
public static class PngWriter
{
    static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Sprite sprite) => Encode(sprite.Width, sprite.Height, sprite.Pixels);

    /// <summary>Encodes RGBA pixels, top row first.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // A 2 by 3 picture must bring exactly 24 bytes; an empty size gets the same exception as a
        // wrong length.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

        // Bytes 10 to 12 keep the zeros of a new array, which mean deflate, the standard filter
        // set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);

        using var raw = new MemoryStream();
        // Closed before raw is copied out, since the end of the zlib data is only written on
        // disposal.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Filter type 0 for the row: its bytes follow unchanged.
                z.WriteByte(0);
                z.Write(rgba, y * stride, stride);
            }
        }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The inner call's result seeds the outer one, giving the CRC of type and data joined; the
        // length stays out of it.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Entry 64 reaches 1 after six shifts, becomes 0xEDB88320 on the seventh and
            // 0x76DC4190 on the eighth.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
