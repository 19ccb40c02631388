/*
 * Splits a PNG into its chunks for tests, failing the calling test on a wrong checksum or a chunk
 * that overruns the end.
 */
using System.Buffers.Binary;
using System.Text;
using Tanglewick.Art;

namespace Tanglewick.Tests.Art;

public static class PngChunks
{
    /// <summary>The chunks of a PNG file, each checked against its checksum.</summary>
    public static List<(string Type, byte[] Data)> Read(byte[] png)
    {
        var list = new List<(string, byte[])>();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers type and data but not the length field.
            Assert.Equal(crc, PngEncoder.Crc32(typeAndData, 0xFFFFFFFFu) ^ 0xFFFFFFFFu);
            list.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // Length, type and checksum take four bytes each, so an empty chunk still advances by
            // 12.
            at += 12 + length;
        }
        Assert.Equal(png.Length, at);
        return list;
    }
}
