/*
 * Exercises the cache that keeps rendered sound and painted sprites on disk, so that a later start
 * reads them instead of making them again. Renderer counts how often the work is really done, and
 * that count shows whether the file was used. LoadOrRender returns the samples as an array, while
 * OpenOrRender returns a handle that streams from the kept file or, with no usable folder, holds
 * the samples in memory. Damages supplies the ways to spoil a kept file, and both paths must
 * answer each with one warning, one new rendering and a replaced file.
 */
using Tanglewick.Art;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Art;

[Collection(nameof(RenderedSamplesTests))]
public class RenderedSamplesTests
{
    // Small, with the values a careless copy would change: signed zero, a subnormal, infinity, a NaN with a payload.
    static readonly float[] Loop = Enumerable.Range(0, 999).Select(i => MathF.Sin(i * 0.37f) * 0.5f)
        .Concat(new[] { -0f, 1e-42f, float.PositiveInfinity, BitConverter.Int32BitsToSingle(0x7FC0_1234) }).ToArray();

    /// <summary>
    /// Stands in for the costly rendering. Each call returns a clone, so nothing done to a returned
    /// array can alter Loop, the expected value.
    /// </summary>
    sealed class Renderer
    {
        public int Renders;
        public float[] Render()
        {
            Renders++;
            return (float[])Loop.Clone();
        }
    }

    /// <summary>
    /// Samples are compared as integers because float equality takes -0 for 0 and cannot tell one
    /// NaN payload from another.
    /// </summary>
    static int[] Bits(float[] samples) => samples.Select(BitConverter.SingleToInt32Bits).ToArray();

    [Fact]
    public void A_rendering_is_kept_and_the_next_start_reads_it_bit_for_bit_and_clears_older_builds_files()
    {
        var folder = Repo.TempFolder();
        // The name has the same "music-" start but another identifier than the current build's, so
        // it should be swept away when the new file is kept.
        var older = Path.Combine(folder, "music-00000000000000000000000000000000.samples");
        File.WriteAllBytes(older, new byte[64]);
        var renderer = new Renderer();

        var first = RenderedSamples.LoadOrRender(folder, "music", renderer.Render);
        var second = RenderedSamples.LoadOrRender(folder, "music", renderer.Render);

        Assert.Equal(1, renderer.Renders);
        Assert.Equal(Bits(Loop), Bits(first));
        Assert.Equal(Bits(Loop), Bits(second));
        // Exactly one file may remain, which covers both the older build's file and any temporary
        // one left from writing.
        Assert.Equal(new[] { RenderedSamples.FileName("music") }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each entry gets the path of a kept file and spoils it. The file has a 16-byte header, with
    /// the sample count at byte 4, followed by 4 bytes per sample, so 16 + 40 falls in sample 10.
    /// The pipe and the device link are not ordinary files: reading the first could wait forever
    /// for a writer, and the second never ends. They need a Unix-like system.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "cut short", f => { using var s = File.Open(f, FileMode.Open); s.SetLength(s.Length - 3); } },
        { "a sample flipped", f => { var b = File.ReadAllBytes(f); b[16 + 40] ^= 0x10; File.WriteAllBytes(f, b); } },
        { "a longer count in the header", f => { var b = File.ReadAllBytes(f); b[4]++; File.WriteAllBytes(f, b); } },
        { "another format", f => { var b = File.ReadAllBytes(f); b[0] = (byte)'X'; File.WriteAllBytes(f, b); } },
        { "empty", f => File.WriteAllBytes(f, Array.Empty<byte>()) },
        { "the header only", f => File.WriteAllBytes(f, File.ReadAllBytes(f)[..16]) },
        { "a huge count, the file as long as it says", ClaimHugeCount },
        { "a pipe", f => { File.Delete(f); MakeFifo(f); } },
        { "a link to a device", f => { File.Delete(f); File.CreateSymbolicLink(f, "/dev/zero"); } },
    };

    // A sparse file exactly as long as a header claiming more samples than an array can hold: believing it would
    // throw out of memory before the checksum could refuse it.
    static void ClaimHugeCount(string f)
    {
        // The real header is kept so that only the count is false; a wrong format mark would be
        // refused earlier and the count never reached.
        var b = File.ReadAllBytes(f)[..16];
        const int count = 0x7FFF_FFF0;
        BitConverter.GetBytes(count).CopyTo(b, 4);
        using var s = File.Open(f, FileMode.Create);
        s.Write(b);
        // The long multiplication matters: 4 * 2147483632 is far beyond an int. Setting the length
        // writes no samples, so the roughly 8 GB file takes little real space where sparse files
        // are supported.
        s.SetLength(16 + 4L * count);
    }

    static void MakeFifo(string f)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", f);
        p.WaitForExit();
        // Without this check a failed mkfifo would leave no file at all, and the case would test a
        // missing file instead of a pipe.
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_rendered_again_and_replaced(string damage, Action<string> spoil)
    {
        var folder = Repo.TempFolder();
        var renderer = new Renderer();
        using var log = new DebugLog { ToConsole = false };
        RenderedSamples.LoadOrRender(folder, "music", renderer.Render, log);
        Assert.Empty(log.Lines); // a first start finds no file, which is no damage
        var file = Path.Combine(folder, RenderedSamples.FileName("music"));
        spoil(file);

        var again = RenderedSamples.LoadOrRender(folder, "music", renderer.Render, log);
        var then = RenderedSamples.LoadOrRender(folder, "music", renderer.Render, log);

        // The first start renders once and the start after the damage renders again. A third
        // rendering would mean the replacement was not kept or not readable.
        Assert.True(renderer.Renders == 2, $"{damage}: rendered {renderer.Renders} times");
        Assert.Equal(Bits(Loop), Bits(again));
        Assert.Equal(Bits(Loop), Bits(then));
        // One line for the damaged file, naming it; the replaced file then reads back without a word.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(file, line.Text);
        Assert.Contains("damaged", line.Text);
    }

    [Fact]
    public void A_painted_sprite_is_kept_as_painted_and_a_kept_one_of_another_size_is_painted_again()
    {
        var folder = Repo.TempFolder();
        using var log = new DebugLog { ToConsole = false };
        int paints = 0;
        // Counts real paintings, as Renderer does for samples.
        Sprite Paint(int size) { paints++; return Icons.Coin(size); }
        var painted = Icons.Coin(32).Pixels;

        var first = PaintedSprites.Kept(folder, log, "coin", 32, () => Paint(32));
        var next = PaintedSprites.Kept(folder, log, "coin", 32, () => Paint(32));
        Assert.Equal(1, paints);
        Assert.Equal(painted, first);
        Assert.Equal(painted, next);
        Assert.Empty(log.Lines);

        // Whole and with a right checksum, but not the size asked for: painted again, said, and replaced.
        File.Delete(Path.Combine(folder, RenderedSamples.FileName("coin-32", ".pixels")));
        RenderedSamples.LoadOrRender(folder, "coin-32", ".pixels", () => new byte[12], null);
        Assert.Equal(painted, PaintedSprites.Kept(folder, log, "coin", 32, () => Paint(32)));
        Assert.Equal(2, paints);
        // A 32 by 32 sprite at 4 bytes a pixel is 4096 values.
        Assert.Contains("12 values where 4096 belong", Assert.Single(log.Lines).Text);
        Assert.Equal(painted, PaintedSprites.Kept(folder, log, "coin", 32, () => Paint(32)));
        Assert.Equal(2, paints);
    }

    [Fact]
    public void Without_a_usable_folder_the_samples_are_rendered_every_time_and_nothing_throws()
    {
        var root = Repo.TempFolder();
        var aFile = Path.Combine(root, "not-a-folder");
        File.WriteAllText(aFile, "x");
        var blocked = Repo.TempFolder();
        // A folder occupies the very name the samples would be kept under, so the parent is usable
        // but the file can be neither read nor replaced.
        Directory.CreateDirectory(Path.Combine(blocked, RenderedSamples.FileName("music")));
        var renderer = new Renderer();

        foreach (var folder in new[] { null, aFile, Path.Combine(aFile, "below"), blocked })
        {
            Assert.Equal(Bits(Loop), Bits(RenderedSamples.LoadOrRender(folder, "music", renderer.Render)));
            Assert.Equal(Bits(Loop), Bits(RenderedSamples.LoadOrRender(folder, "music", renderer.Render)));
            // Nowhere to stream from: the rendering is held in memory instead.
            var held = RenderedSamples.OpenOrRender(folder, "music", renderer.Render);
            Assert.False(held.IsStreamed);
            Assert.Equal(Bits(Loop), Bits(held.ReadAll()));
        }

        // Four unusable places with three calls each, and none of them can reuse an earlier
        // rendering.
        Assert.Equal(12, renderer.Renders);
        // The blocking folder must still be alone there, so a failed attempt to keep the file
        // leaves nothing behind.
        Assert.Equal(new[] { RenderedSamples.FileName("music") }, Directory.GetFileSystemEntries(blocked).Select(Path.GetFileName));
    }

    /// <summary>
    /// Loop has 1003 samples. Pieces of 7 end with one of 2, pieces of 1000 with one of 3, and 1003
    /// takes everything in a single read.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1000)]
    [InlineData(1003)]
    public void Streamed_samples_are_read_from_the_kept_file_bit_for_bit_in_pieces_of_any_size(int piece)
    {
        var folder = Repo.TempFolder();
        var renderer = new Renderer();

        var first = RenderedSamples.OpenOrRender(folder, "music", renderer.Render);
        var next = RenderedSamples.OpenOrRender(folder, "music", renderer.Render);

        Assert.Equal(1, renderer.Renders);
        foreach (var samples in new[] { first, next })
        {
            // Even the first start, which rendered them, plays them from the file it wrote.
            Assert.True(samples.IsStreamed);
            Assert.Equal(Loop.Length, samples.Count);
            var read = new float[samples.Count];
            for (int at = 0; at < read.Length; at += piece) samples.Read(at, read.AsSpan(at, Math.Min(piece, read.Length - at)));
            Assert.Equal(Bits(Loop), Bits(read));
            Assert.Equal(Bits(Loop), Bits(samples.ReadAll()));
        }
        // Only two samples remain from that position, so asking for three runs past Count and must
        // be refused, not shortened.
        Assert.Throws<ArgumentOutOfRangeException>(() => first.Read(Loop.Length - 2, new float[3]));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_to_stream_from_is_rendered_again_and_replaced(string damage, Action<string> spoil)
    {
        var folder = Repo.TempFolder();
        var renderer = new Renderer();
        using var log = new DebugLog { ToConsole = false };
        // Kept by an earlier start (which no longer holds it open), then damaged.
        RenderedSamples.LoadOrRender(folder, "music", renderer.Render, log);
        var file = Path.Combine(folder, RenderedSamples.FileName("music"));
        spoil(file);

        var again = RenderedSamples.OpenOrRender(folder, "music", renderer.Render, log);
        var then = RenderedSamples.OpenOrRender(folder, "music", renderer.Render, log);

        Assert.True(renderer.Renders == 2, $"{damage}: rendered {renderer.Renders} times");
        // The replacement has to be streamed as well, both by the start that rendered it and by
        // the next, which opens it while the first handle is still held.
        Assert.True(again.IsStreamed && then.IsStreamed, damage);
        Assert.Equal(Bits(Loop), Bits(again.ReadAll()));
        Assert.Equal(Bits(Loop), Bits(then.ReadAll()));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(file, line.Text);
        Assert.Contains("damaged", line.Text);
    }

    [Fact]
    public void A_file_replaced_by_another_start_while_streamed_reads_on_as_it_was_and_one_cut_short_fails_as_an_io_error()
    {
        var folder = Repo.TempFolder();
        var renderer = new Renderer();
        var playing = RenderedSamples.OpenOrRender(folder, "music", renderer.Render);
        var file = Path.Combine(folder, RenderedSamples.FileName("music"));

        // Another start finds the file damaged and replaces it with its own rendering.
        File.Move(file, file + ".old");
        // Eight bytes are not even a whole header, so the other start must render and write its
        // own file.
        File.WriteAllBytes(file, new byte[8]);
        Assert.True(RenderedSamples.OpenOrRender(folder, "music", renderer.Render).IsStreamed);
        Assert.Equal(Bits(Loop), Bits(playing.ReadAll()));

        // The open file itself cut short under the player: a read past what is left fails, it does not make up samples.
        using (var s = new FileStream(file + ".old", FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) s.SetLength(16 + 4 * 10);
        // Samples 5 to 24 lie within the count known at opening, so the range check lets them
        // through; the file now ends after sample 9. Assert.Throws wants exactly IOException, and
        // a derived type would not pass.
        Assert.Throws<IOException>(() => playing.Read(5, new float[20]));
    }
}
