using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Engine;

/// <summary>Clips and sprites handed out before their samples or pixels exist.</summary>
public sealed class LateAssetTests
{
    [Fact]
    public void A_sound_started_before_its_samples_arrive_waits_at_its_start_and_then_plays_its_whole_length()
    {
        using var g = new TestGame(frameRate: 50);
        var samples = new TaskCompletionSource<float[]>();
        var clip = new AudioClip("late", samples.Task, 100);
        var source = g.Runtime.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();

        g.Frames(20);
        Assert.False(clip.IsReady);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, g.Runtime.Audio.Voices.Single().Elapsed);

        samples.SetResult(new float[10]); // a tenth of a second
        g.Frames(4);
        Assert.True(source.IsPlaying);
        g.Frames(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(g.Runtime.Audio.Voices);
    }

    [Fact]
    public void A_waiting_sound_that_is_stopped_or_loses_its_source_leaves_the_mixer()
    {
        using var g = new TestGame();
        var never = new TaskCompletionSource<float[]>().Task;
        var stopped = g.Runtime.CreateObject("a").AddComponent<AudioSource>();
        stopped.Clip = new AudioClip("late_a", never, 100);
        var destroyed = g.Runtime.CreateObject("b").AddComponent<AudioSource>();
        destroyed.Clip = new AudioClip("late_b", never, 100);
        stopped.Play();
        destroyed.Play();
        g.Frames(1);
        Assert.Equal(2, g.Runtime.Audio.Voices.Count);

        stopped.Stop();
        destroyed.Object.Destroy();
        g.Frames(2);
        Assert.Empty(g.Runtime.Audio.Voices);
    }

    [Fact]
    public void Reading_late_samples_or_pixels_waits_for_them_and_a_failed_painting_never_counts_as_ready()
    {
        var clip = new AudioClip("late", Task.Run(async () => { await Task.Delay(30); return new float[] { 0.5f, -0.5f }; }), 2);
        Assert.Equal(1f, clip.Length);
        Assert.True(clip.IsReady);

        var sprite = new Sprite("late", 2, 1, Task.Run(async () => { await Task.Delay(30); return new byte[8]; }));
        Assert.Equal(8, sprite.Pixels.Length);
        Assert.True(sprite.IsReady);

        var wrongSize = new Sprite("bad", 2, 2, Task.FromResult(new byte[3]));
        Assert.Throws<ArgumentException>(() => wrongSize.Pixels);
        var failed = new Sprite("failed", 2, 2, Task.FromException<byte[]>(new InvalidOperationException("paint failed")));
        Assert.False(failed.IsReady);
        Assert.Throws<InvalidOperationException>(() => failed.Pixels);
    }
}
