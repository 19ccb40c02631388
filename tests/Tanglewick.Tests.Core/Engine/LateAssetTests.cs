/*
 * Checks that an AudioClip or a Sprite can be handed out with only a function that makes its data,
 * and that this function runs late and once. Prepare or a read of the data asks for the work; a
 * reader blocks until it is done, while frames go on. The tests park the functions on an event or
 * a short sleep to choose when data exists, and count runs with Interlocked because the functions
 * may run on other threads. The last two tests cover LateWork, whose Hold delays prepared work and
 * whose Workers bounds how much of it runs at once.
 */
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Resources;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Engine;

/// <summary>Clips and sprites handed out before their samples or pixels exist.</summary>
[Collection(nameof(LateAssetTests))]
public sealed class LateAssetTests
{
    [Fact]
    public async Task A_sound_started_before_its_samples_arrive_waits_at_its_start_and_then_plays_its_whole_length()
    {
        using var g = new TestGame(frameRate: 50);
        using var gate = new ManualResetEventSlim();
        int made = 0;
        var clip = new AudioClip("late", () => { Interlocked.Increment(ref made); gate.Wait(); return new float[10]; }, 100); // a tenth of a second
        var source = g.Runtime.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();

        // Twenty frames at 50 a second are 0.4 s, four times the clip's length, so a voice that
        // counted time while waiting would have ended by now.
        g.Frames(20);
        Assert.False(clip.IsReady);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, g.Runtime.Audio.Voices.Single().Elapsed);

        gate.Set();
        await clip.Prepare();
        // Ten samples at 100 a second last 5 frames: after 4 the sound still plays, after 6 it has
        // ended.
        g.Frames(4);
        Assert.True(source.IsPlaying);
        g.Frames(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(g.Runtime.Audio.Voices);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_waiting_sound_that_is_stopped_or_loses_its_source_leaves_the_mixer()
    {
        using var g = new TestGame();
        using var never = new ManualResetEventSlim();
        var stopped = g.Runtime.CreateObject("a").AddComponent<AudioSource>();
        stopped.Clip = new AudioClip("late_a", () => { never.Wait(); return new float[1]; }, 100);
        var destroyed = g.Runtime.CreateObject("b").AddComponent<AudioSource>();
        destroyed.Clip = new AudioClip("late_b", () => { never.Wait(); return new float[1]; }, 100);
        stopped.Play();
        destroyed.Play();
        g.Frames(1);
        Assert.Equal(2, g.Runtime.Audio.Voices.Count);

        stopped.Stop();
        destroyed.Object.Destroy();
        g.Frames(2);
        Assert.Empty(g.Runtime.Audio.Voices);
        // Despite its name the event is set here, so that makers blocked in Wait can return.
        never.Set();
    }

    [Fact]
    public void Nothing_is_made_before_it_is_wanted_and_reading_late_samples_or_pixels_waits_for_them_samples_or_pixels_waits_for_them_and_a_failed_painting_never_counts_as_ready()
    {
        int made = 0, painted = 0;
        var clip = new AudioClip("late", () => { Interlocked.Increment(ref made); Thread.Sleep(30); return new float[] { 0.5f, -0.5f }; }, 2);
        var sprite = new Sprite("late", 2, 1, () => { Interlocked.Increment(ref painted); Thread.Sleep(30); return new byte[8]; });
        Thread.Sleep(50);
        Assert.Equal((0, 0), (made, painted));

        // Two samples at 2 a second give 1 s; reading the length waits for the samples, so the
        // clip is ready straight after.
        Assert.Equal(1f, clip.Length);
        Assert.True(clip.IsReady);
        Assert.Equal(8, sprite.Pixels.Length);
        Assert.True(sprite.IsReady);
        Assert.Equal((1, 1), (made, painted));
    }

    [Fact]
    public async Task A_painting_that_fails_or_has_the_wrong_size_never_counts_as_ready_pixels()
    {
        // A 2 by 2 sprite needs 16 bytes at four a pixel, so three bytes fail when the pixels are
        // read.
        var wrongSize = new Sprite("bad", 2, 2, () => new byte[3]);
        Assert.Throws<ArgumentException>(() => wrongSize.Pixels);
        var failed = new Sprite("failed", 2, 2, () => throw new InvalidOperationException("paint failed"));
        await Assert.ThrowsAsync<InvalidOperationException>(failed.Prepare);
        Assert.False(failed.IsReady);
        Assert.Throws<InvalidOperationException>(() => failed.Pixels);
    }

    [Fact]
    public async Task Work_asked_for_under_a_hold_starts_when_the_hold_ends_and_a_reader_meanwhile_gets_it_at_once()
    {
        int painted = 0;
        Sprite Counting(string name) => new(name, 1, 1, () => { Interlocked.Increment(ref painted); return new byte[4]; });
        var waiting = Counting("waiting");
        var needed = Counting("needed");
        Task<byte[]> later;
        using (LateWork.Hold())
        {
            later = waiting.Prepare();
            Thread.Sleep(30);
            Assert.False(waiting.IsReady);
            // Created means the task has been handed out but not yet scheduled; the await below is
            // on this same task.
            Assert.Equal(TaskStatus.Created, later.Status);
            Assert.Equal(4, needed.Pixels.Length); // a reader never waits on the hold
            Assert.Equal(1, painted);
        }
        Assert.Equal(4, (await later.WaitAsync(TimeSpan.FromSeconds(10))).Length);
        Assert.True(waiting.IsReady);
        Assert.Equal(2, painted);
    }

    [Fact]
    public async Task Work_released_by_a_hold_keeps_only_a_few_workers_busy_so_the_frames_keep_their_cores()
    {
        using var gate = new ManualResetEventSlim();
        int running = 0, most = 0;
        // Three times as many sprites as workers leave a queue behind the busy ones. ToList keeps
        // one set of sprites, where a lazy query would make new ones on each walk.
        var sprites = Enumerable.Range(0, 3 * LateWork.Workers).Select(i => new Sprite("burst_" + i, 1, 1, () =>
        {
            int now = Interlocked.Increment(ref running);
            lock (gate) most = Math.Max(most, now);
            gate.Wait(TimeSpan.FromSeconds(30));
            Interlocked.Decrement(ref running);
            return new byte[4];
        })).ToList();
        Task<byte[]>[] painting;
        using (LateWork.Hold()) painting = sprites.Select(s => s.Prepare()).ToArray();

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref running) == LateWork.Workers, TimeSpan.FromSeconds(10)));
        Thread.Sleep(100);
        Assert.Equal(LateWork.Workers, Volatile.Read(ref running));
        gate.Set();
        await Task.WhenAll(painting).WaitAsync(TimeSpan.FromSeconds(30));
        // The highest count covers the whole run, also the sprites painted after the gate opened.
        Assert.Equal(LateWork.Workers, most);
        Assert.All(sprites, s => Assert.True(s.IsReady));
    }
}
