/*
 * Checks the record of how long frames take and the table written from it. A frame is reported in
 * a fixed order: FrameBegins, BeginStep if a scene loads, StepRan, then Drawn. It lasts until the
 * next FrameBegins, or until End for the last one, so End must come before the results are read.
 */
using Tanglewick.Engine.Hosting;

namespace Tanglewick.Tests.Engine;

/// <summary>The frame-times table: frames fall under the step they end in, and recording a frame allocates nothing.</summary>
[Collection(nameof(FrameTimesTests))]
public sealed class FrameTimesTests
{
    /// <summary>
    /// Plays one frame with fixed times of 1 ms for the step and 2 ms for drawing; with no scene
    /// name it stays in the current step.
    /// </summary>
    static void Frame(FrameTimes times, string? loads = null)
    {
        times.FrameBegins();
        if (loads != null) times.BeginStep(loads);
        times.StepRan(TimeSpan.FromMilliseconds(1));
        times.Drawn(TimeSpan.FromMilliseconds(2));
    }

    [Fact]
    public void A_frame_belongs_to_the_step_its_scene_load_began_and_each_step_has_its_longest()
    {
        var times = new FrameTimes(16);
        Frame(times, "1_Lobby");
        Frame(times);
        Frame(times, "2_Play");
        // The sleep falls after frame 2 was drawn but before frame 3 begins, so it counts towards
        // frame 2.
        Thread.Sleep(30);
        Frame(times);
        times.End();

        var steps = times.Longest();
        Assert.Equal(new[] { "1:1_Lobby", "2:2_Play" }, steps.Select(s => s.Step));
        Assert.Equal(new[] { 2, 2 }, steps.Select(s => s.Frames));
        // The frame that slept is the step's longest: frame 2, from its beginning to the next one's.
        Assert.Equal(2, steps[1].LongestFrame);
        Assert.True(steps[1].LongestMs >= 30);

        var table = new StringWriter();
        times.Write(table);
        var lines = table.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("frame\tstep\tframe_ms\tstep_ms\tdraw_ms", lines[0]);
        Assert.StartsWith("2\t2:2_Play\t", lines[3]);
        Assert.Equal("1.00", lines[3].Split('\t')[3]);
        Assert.Equal("2.00", lines[3].Split('\t')[4]);
        Assert.Contains("# 2:2_Play: 2 frames, longest", table.ToString());
    }

    [Fact]
    public void Recording_frames_allocates_nothing_and_a_run_past_the_arrays_keeps_its_first_frames()
    {
        var times = new FrameTimes(1000);
        // Begins the step outside the measured stretch, so what the first frame allocates is not
        // counted.
        Frame(times, "1_Lobby");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++) Frame(times);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        times.End();

        Assert.Equal(0, allocated);
        Assert.Equal(1000, times.Count);
        var table = new StringWriter();
        times.Write(table);
        // 1 + 2000 frames were recorded and 1000 kept, which leaves 1001.
        Assert.Contains("# 1001 frames past the first 1000 were not kept", table.ToString());
    }

    [Fact]
    public void A_table_that_cannot_be_written_says_why()
    {
        var times = new FrameTimes(4);
        Frame(times, "1_Lobby");
        times.End();
        // The folder inside the temporary one is never made, so the write must fail, and it
        // reports by its result instead of throwing.
        Assert.False(times.TryWrite(Path.Combine(Repo.TempFolder(), "no-such-folder", "t.tsv"), out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
