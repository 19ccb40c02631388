/*
 * Checks that work posted to MainThread from other threads is held until a frame steps, and that
 * work posted during that run is left for the frame after.
 */
using Tanglewick.Engine.App;

namespace Tanglewick.Tests.Engine;

[Collection(nameof(MainThreadQueueTests))]
public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_at_the_start_of_the_next_frame_and_what_it_posts_waits_a_frame()
    {
        using var rig = new Support.Rig();
        var ran = new List<string>();
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() => rig.Runtime.MainThread.Post(() => ran.Add("worker " + i)))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        rig.Runtime.MainThread.Post(() => rig.Runtime.MainThread.Post(() => ran.Add("second")));
        Assert.Empty(ran);
        // Eight workers and the outer post make 9; the inner post joins the queue only when the
        // outer one runs.
        Assert.Equal(9, rig.Runtime.MainThread.Pending);

        rig.Frames(1);
        Assert.Equal(8, ran.Count);
        Assert.All(ran, r => Assert.StartsWith("worker", r));
        rig.Frames(1);
        Assert.Equal("second", ran[^1]);
        Assert.Equal(0, rig.Runtime.MainThread.Pending);
    }
}
