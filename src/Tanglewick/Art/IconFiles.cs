using System.Buffers.Binary;
using System.Text;

namespace Tanglewick.Art;

/// <summary>
/// The game's icon as the files a release carries, all painted from <see cref="AppIcon"/> at each size (never scaled
/// from one picture, so small sizes stay crisp): PNGs for Linux desktops, an .ico for Windows, an .icns for macOS.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes a Linux icon theme looks for (hicolor).</summary>
    public static readonly int[] PngSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The sizes Windows shows in Explorer, the task bar and Alt+Tab, up to the largest an .ico holds.</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The .icns entries: their type and the pixels each holds (the @2x types are for Retina screens).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256),
        ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    };

    public static byte[] Png(int size)
    {
        var sprite = AppIcon.Paint(size);
        return PngEncoder.Encode(size, size, sprite.Pixels);
    }

    /// <summary>An .ico file: a directory of images, each a PNG (which Windows reads in .ico files since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<int> sizes, Func<int, byte[]> png)
    {
        var images = sizes.Select(png).ToArray();
        using var file = new MemoryStream();
        var word = new byte[4];
        void U16(int v) { BinaryPrimitives.WriteUInt16LittleEndian(word, (ushort)v); file.Write(word, 0, 2); }
        void U32(long v) { BinaryPrimitives.WriteUInt32LittleEndian(word, (uint)v); file.Write(word); }
        U16(0); // reserved
        U16(1); // an icon (2 would be a cursor)
        U16(images.Length);
        long offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int s = sizes[i];
            if (s is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(sizes), "an .ico image is 1 to 256 pixels");
            file.WriteByte((byte)(s == 256 ? 0 : s)); // 0 stands for 256
            file.WriteByte((byte)(s == 256 ? 0 : s));
            file.WriteByte(0); // no palette
            file.WriteByte(0);
            U16(1); // colour planes
            U16(32); // bits a pixel
            U32(images[i].Length);
            U32(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) file.Write(image);
        return file.ToArray();
    }

    /// <summary>An .icns file: the magic and total length, then each entry's type, length and PNG, big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, int Size)> entries, Func<int, byte[]> png)
    {
        var images = entries.Select(e => (e.Type, Png: png(e.Size))).ToArray();
        using var file = new MemoryStream();
        var word = new byte[4];
        void Tag(string t) { if (t.Length != 4) throw new ArgumentException("an .icns type is four letters"); file.Write(Encoding.ASCII.GetBytes(t)); }
        void U32(long v) { BinaryPrimitives.WriteUInt32BigEndian(word, (uint)v); file.Write(word); }
        Tag("icns");
        U32(8 + images.Sum(i => 8L + i.Png.Length));
        foreach (var (type, image) in images)
        {
            Tag(type);
            U32(8 + image.Length);
            file.Write(image);
        }
        return file.ToArray();
    }

    /// <summary>
    /// Writes every icon file into <paramref name="folder"/>: tanglewick-SIZE.png for each PNG size, tanglewick.ico
    /// and tanglewick.icns. Each size is painted once.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        var painted = new Dictionary<int, byte[]>();
        byte[] Painted(int size) => painted.TryGetValue(size, out var png) ? png : painted[size] = Png(size);
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        void Write(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        foreach (var size in PngSizes) Write($"tanglewick-{size}.png", Painted(size));
        Write("tanglewick.ico", Ico(IcoSizes, Painted));
        Write("tanglewick.icns", Icns(IcnsEntries, Painted));
        return written;
    }
}
