/*
 * Checks a bank of sounds by measuring their samples: length, peak, offset, silence at the ends
 * and loudness. xUnit makes a new test object for each test but hands them the same fixture, so
 * these tests share one bank and must leave it unchanged. The cache test also makes two banks of
 * its own and compares their music with the shared one.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Audio;

namespace Tanglewick.Tests.Art;

/// <summary>One bank for the class: the music takes a moment to make.</summary>
[Collection(nameof(SoundBankFixture))]
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = new();
}

[Collection(nameof(SoundBankTests))]
public class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    public static TheoryData<string, float, float, float> Clips => new()
    {
        // name, shortest and longest length in seconds, loudest peak
        { "sfx_click", 0.05f, 0.15f, 0.5f },
        { "sfx_clear", 1.5f, 3f, 0.85f },
        { "sfx_fail", 0.9f, 2f, 0.6f },
        { "sfx_row_land", 0.15f, 0.4f, 0.6f },
        { "sfx_slide", 0.2f, 0.5f, 0.35f },
        { "sfx_purchase", 0.4f, 1.2f, 0.65f },
        { "music_loop", 15f, 30f, 0.55f },
    };

    /// <summary>
    /// Single throws when the name is missing or used twice, so a lookup also proves the name is
    /// unique.
    /// </summary>
    AudioClip Clip(string name) => fixture.Bank.All().Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_has_its_length_a_safe_peak_and_no_offset(string name, float shortest, float longest, float loudest)
    {
        var clip = Clip(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        float peak = clip.Samples.Max(MathF.Abs);
        // The peak has a floor too: sfx_click must reach at least 0.25 and at most 0.5, so a
        // nearly silent clip fails.
        Assert.InRange(peak, loudest * 0.5f, loudest);
        Assert.InRange(clip.Samples.Average(x => (double)x), -0.002, 0.002);
        Assert.All(clip.Samples, x => Assert.True(float.IsFinite(x)));
    }

    [Theory]
    [InlineData("sfx_click")]
    [InlineData("sfx_clear")]
    [InlineData("sfx_fail")]
    [InlineData("sfx_row_land")]
    [InlineData("sfx_slide")]
    [InlineData("sfx_purchase")]
    public void One_shots_start_and_end_on_silence(string name)
    {
        var s = Clip(name).Samples;
        // Exact zeros, because a one-shot that begins or stops away from zero is heard as a click.
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // No jump anywhere bigger than a loud high note could make in one sample.
        for (int i = 1; i < s.Length; i++) Assert.True(MathF.Abs(s[i] - s[i - 1]) < 0.5f, $"{name} jumps at sample {i}");
    }

    [Fact]
    public void The_music_joins_its_end_to_its_start_without_a_step_and_is_quieter_than_the_fanfare()
    {
        var music = Clip("music_loop").Samples;
        float join = MathF.Abs(music[0] - music[^1]);
        float typicalStep = 0;
        // Despite its name this ends as the largest step between neighbours, not an average; the
        // seam may be as big as that but no bigger.
        for (int i = 1; i < music.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(music[i] - music[i - 1]));
        Assert.True(join <= typicalStep, $"the loop's seam steps {join}, more than any step inside it ({typicalStep})");
        Assert.True(Rms(music) < Rms(Clip("sfx_clear").Samples));
        Assert.True(Rms(music) > 0.05f, "the music is too quiet to hear");
    }

    [Fact]
    public void The_scene_clip_lists_follow_the_controllers_numbers_and_clips_are_made_once()
    {
        var bank = fixture.Bank;
        // The comparison is by position as well as by name, so reordering a list fails here even
        // if the same clips are in it.
        Assert.Equal(new[] { "sfx_click", "sfx_clear", "sfx_fail", "sfx_row_land" }, bank.PlayClips().Select(c => c.Name));
        Assert.Equal(new[] { "sfx_click", "sfx_purchase" }, bank.LobbyClips().Select(c => c.Name));
        // Same compares references: a getter that built a new clip at each call would fail even
        // with equal samples.
        Assert.Same(bank.Music, bank.Music);
    }

    [Fact]
    public void Clips_write_as_wav_files()
    {
        // Set TANGLEWICK_SOUND_DUMP to a folder to keep the files for listening or for sox.
        var folder = Environment.GetEnvironmentVariable("TANGLEWICK_SOUND_DUMP") ?? Path.Combine(Path.GetTempPath(), "tanglewick-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = WavWriter.WriteAll(fixture.Bank, folder);
            var click = File.ReadAllBytes(files[0]);
            Assert.Equal("RIFF"u8.ToArray(), click[..4]);
            // A 44-byte WAV header, then two bytes for each sample.
            Assert.Equal(44 + fixture.Bank.Click.Samples.Length * 2, click.Length);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("TANGLEWICK_SOUND_DUMP") == null) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_bank_with_a_cache_folder_keeps_the_music_there_and_the_next_bank_plays_the_same_loop_from_it()
    {
        var folder = Repo.TempFolder();
        var rendered = fixture.Bank.Music.Samples;
        var first = new SoundBank { CacheFolder = folder }.Music.Samples;
        // Checked before the second bank exists, so the file must come from the first one.
        Assert.True(File.Exists(Path.Combine(folder, RenderedSamples.FileName("music"))));
        var next = new SoundBank { CacheFolder = folder }.Music.Samples;
        // Compared float for float, so rendering must be repeatable and the cache must not round
        // the samples.
        Assert.Equal(rendered, first);
        Assert.Equal(rendered, next);
    }

    static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);
}
