/*
 * Builds the Windows and macOS icon containers in memory and walks their bytes by the offsets and
 * lengths they declare, then runs the icons command against real folders. PngSize is the shared
 * probe: each embedded or written picture goes through it, so a wrong offset shows up as a missing
 * PNG signature or a wrong size. The ICO fields are little-endian, while the ICNS and PNG fields
 * are big-endian. The command tests look at the exit code, the files and the text written.
 */
using System.Buffers.Binary;
using System.Text;
using Tanglewick.Art;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Art;

/// <summary>The release's icon files, read back as Windows, macOS and a Linux icon theme read them.</summary>
[Collection(nameof(IconFilesTests))]
public class IconFilesTests
{
    static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG");
        // Width and height open the IHDR data, after the 8-byte signature, a 4-byte chunk length
        // and the 4-byte chunk type, hence offsets 16 and 20.
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    [Fact]
    public void The_ico_lists_each_size_once_and_every_entry_points_at_a_png_of_that_size()
    {
        var ico = IconFiles.Ico(IconFiles.IcoSizes, IconFiles.Png);
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        // The first picture must start right after the 6-byte header and the 16-byte entries; with
        // three entries that would be 6 + 48 = 54.
        long end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width field is a single byte, so the format writes 256 as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(IconFiles.IcoSizes[i], size);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // packed one after another, nothing overlapping
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            end = offset + length;
        }
        // Ending exactly at the array's length rules out stray bytes after the last picture.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_icns_length_fields_add_up_and_each_type_holds_its_size()
    {
        var icns = IconFiles.Icns(IconFiles.IcnsEntries, IconFiles.Png);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        var seen = new List<(string, int)>();
        while (at < icns.Length)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // A block's length counts its own 8 bytes of type and length, so the picture is 8
            // shorter. A length under 8 throws here, which also keeps the loop from standing still
            // on a zero.
            var (w, h) = PngSize(icns.AsSpan(at + 8, length - 8));
            Assert.Equal(w, h);
            seen.Add((type, w));
            at += length;
        }
        Assert.Equal(icns.Length, at);
        // Types and sizes must match in the order of IcnsEntries, not just as a set.
        Assert.Equal(IconFiles.IcnsEntries, seen);
        // The Retina entries hold twice the pixels of the size they stand for.
        Assert.Contains(("ic10", 1024), seen);
        Assert.Contains(("ic11", 32), seen);
    }

    [Fact]
    public void The_icons_command_writes_every_file_a_release_takes()
    {
        var dir = Path.Combine(Repo.TempFolder(), "icons");
        var output = new StringWriter();
        Assert.Equal(0, IconsCommand.Run(dir, output, new StringWriter()));
        foreach (var size in IconFiles.PngSizes)
            Assert.Equal((size, size), PngSize(File.ReadAllBytes(Path.Combine(dir, $"tanglewick-{size}.png"))));
        Assert.True(File.Exists(Path.Combine(dir, "tanglewick.ico")));
        Assert.True(File.Exists(Path.Combine(dir, "tanglewick.icns")));
        // The command reports one line per file: each PNG, then two more for the .ico and the
        // .icns.
        Assert.Equal(IconFiles.PngSizes.Length + 2, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_the_command_with_one_line()
    {
        // An ordinary file stands where a parent folder is needed, so creating a folder below it
        // fails whatever the user's permissions.
        var blocker = Path.Combine(Repo.TempFolder(), "file");
        File.WriteAllText(blocker, "");
        var error = new StringWriter();
        Assert.Equal(1, IconsCommand.Run(Path.Combine(blocker, "icons"), new StringWriter(), error));
        Assert.StartsWith("icons: cannot write into", error.ToString());
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
