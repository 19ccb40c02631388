/*
 * Checks that StreamFeed, filling one buffer after another, gives the same 16-bit samples as
 * converting the whole clip at once. Pcm makes the reference and Feed collects the pieces; the
 * tests cover looping, the end of a clip, music read back from a cache folder and a file that
 * breaks off.
 */
using Tanglewick.Art;
using Tanglewick.Desktop.Audio;
using Tanglewick.Engine.Audio;

namespace Tanglewick.Tests.Desktop;

/// <summary>What a streamed clip gives the sound device, piece by piece, against the whole clip made into a sound.</summary>
[Collection(nameof(StreamFeedTests))]
public class StreamFeedTests
{
    /// <summary>
    /// A length of 1003 is no multiple of 64, so the clip's end falls inside a piece.
    /// </summary>
    static readonly float[] Clip = Enumerable.Range(0, 1003).Select(i => MathF.Sin(i * 0.05f) * 0.8f).ToArray();

    static short[] Pcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        Pcm16.Convert(samples, pcm);
        return pcm;
    }

    static short[] Feed(StreamFeed feed, int pieces, int pieceFrames)
    {
        var all = new short[pieces * pieceFrames];
        for (int i = 0; i < pieces; i++) feed.Fill(all.AsSpan(i * pieceFrames, pieceFrames));
        return all;
    }

    /// <summary>
    /// The rows cover an end within a piece (1003 = 15 * 64 + 43), a piece exactly as long as the
    /// clip, and a piece that wraps four times by itself.
    /// </summary>
    [Theory]
    [InlineData(64, 40)]
    [InlineData(1003, 3)]
    [InlineData(4096, 2)]
    public void A_looping_clip_runs_on_from_its_end_to_its_start_and_one_that_does_not_loop_into_silence(int pieceFrames, int pieces)
    {
        var whole = Pcm(Clip);
        var looped = Feed(new StreamFeed(ClipSamples.Of(Clip), loop: true, pieceFrames), pieces, pieceFrames);
        for (int i = 0; i < looped.Length; i++) Assert.Equal(whole[i % whole.Length], looped[i]);

        var once = Feed(new StreamFeed(ClipSamples.Of(Clip), loop: false, pieceFrames), pieces, pieceFrames);
        int heard = Math.Min(once.Length, whole.Length);
        Assert.Equal(whole[..heard], once[..heard]);
        Assert.All(once[heard..], s => Assert.Equal(0, s));
    }

    [Fact]
    public async Task The_music_streamed_from_the_cache_folder_plays_the_samples_the_whole_loop_made_into_a_sound_played()
    {
        var rendered = new SoundBank().Music.Samples;
        var folder = Repo.TempFolder();
        // The first bank leaves its rendering in the folder; a second bank on the same folder then
        // has to stream it, which IsStreamed confirms.
        await new SoundBank { CacheFolder = folder }.Music.Prepare();
        var music = new SoundBank { CacheFolder = folder }.Music;
        Assert.True(music.Data.IsStreamed);

        // A loop and a bit more, in the pieces the device takes: the same 16-bit samples as the loop converted whole.
        int pieces = rendered.Length / AudioOutput.StreamPieceFrames + 2;
        // The division drops the remainder, so one extra piece reaches the loop's end and the
        // other runs past it.
        var fed = Feed(new StreamFeed(music.Data, loop: true, AudioOutput.StreamPieceFrames), pieces, AudioOutput.StreamPieceFrames);
        var whole = Pcm(rendered);
        for (int i = 0; i < fed.Length; i++)
            if (fed[i] != whole[i % whole.Length]) Assert.Fail($"sample {i} is {fed[i]}, the loop has {whole[i % whole.Length]}");
    }

    [Fact]
    public void A_clip_that_fails_to_read_goes_silent_and_says_why()
    {
        var folder = Repo.TempFolder();
        var samples = RenderedSamples.OpenOrRender(folder, "music", () => (float[])Clip.Clone());
        var feed = new StreamFeed(samples, loop: true, 256);
        var first = new short[256];
        feed.Fill(first);
        Assert.Equal(Pcm(Clip)[..256], first);

        // Room for 300 samples of four bytes stays behind the first 16 bytes. The first piece took
        // 256, so the next one needs samples 256 to 511 and runs off the end.
        using (var s = new FileStream(Path.Combine(folder, RenderedSamples.FileName("music")), FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) s.SetLength(16 + 4 * 300);
        var next = new short[256];
        feed.Fill(next);
        // The whole piece is silent, including the 44 samples the file still holds.
        Assert.All(next, s => Assert.Equal(0, s));
        Assert.Contains("cut short", feed.Failure);
    }
}
