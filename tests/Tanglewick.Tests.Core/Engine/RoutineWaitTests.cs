/*
 * Checks how routines wait on scaled and real time, and what is left of them once they finish.
 * Sleeper records each wait object it yields and the clock reading at each wake-up, so one run
 * shows both the timing and which wait objects were reused. Ticker starts many short routines to
 * show that finished ones are dropped.
 */
using System.Collections;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Tests.Engine;

[Collection(nameof(RoutineWaitTests))]
public sealed class RoutineWaitTests
{
    sealed class Sleeper : Component
    {
        public readonly List<(string, float)> Woke = new();
        public readonly List<object> Waits = new();

        /// <summary>
        /// With a = 0.2 and b = 0.3 the wake-ups fall at 0.2, then 0.5 after the real wait, 0.6
        /// after Inner's 0.1 and 0.8 after the second scaled wait. With 0.5 and 0.1 they fall at
        /// 0.5, 0.6, 0.7 and 1.2.
        /// </summary>
        public IEnumerator Steps(string who, float a, float b)
        {
            var w = Wait.Seconds(a);
            Waits.Add(w);
            yield return w;
            Woke.Add((who + " scaled", (float)Runtime.Time.Elapsed));
            var r = Wait.RealSeconds(b);
            Waits.Add(r);
            yield return r;
            Woke.Add((who + " real", (float)Runtime.Time.UnscaledElapsed));
            yield return Inner(who);
            w = Wait.Seconds(a);
            Waits.Add(w);
            yield return w;
            Woke.Add((who + " again", (float)Runtime.Time.Elapsed));
        }

        IEnumerator Inner(string who)
        {
            var w = Wait.Seconds(0.1f);
            Waits.Add(w);
            yield return w;
            Woke.Add((who + " inner", (float)Runtime.Time.Elapsed));
        }
    }

    [Fact]
    public void Each_routine_reuses_its_own_waits_and_every_wait_keeps_its_own_length()
    {
        using var g = new TestGame(frameRate: 50);
        var s = g.Runtime.CreateObject("s").AddComponent<Sleeper>();
        var other = g.Runtime.CreateObject("t").AddComponent<Sleeper>();
        s.StartRoutine(s.Steps("a", 0.2f, 0.3f));
        other.StartRoutine(other.Steps("b", 0.5f, 0.1f));
        // 200 frames at 50 a second make four seconds, well past the last wake-up at 1.2.
        g.Frames(200);

        Assert.Equal(new[] { "a scaled", "a real", "a inner", "a again" }, s.Woke.Select(w => w.Item1));
        Assert.Equal(new[] { 0.2f, 0.5f, 0.6f, 0.8f }, s.Woke.Select(w => MathF.Round(w.Item2, 2)));
        Assert.Equal(new[] { 0.5f, 0.6f, 0.7f, 1.2f }, other.Woke.Select(w => MathF.Round(w.Item2, 2)));
        // One scaled and one real wait object per routine, whatever the number of waits; none shared between routines.
        Assert.Equal(2, s.Waits.Distinct().Count());
        Assert.Empty(s.Waits.Intersect(other.Waits));
        // Outside a routine there is nothing to reuse a wait for, so each call gives a new object.
        Assert.NotSame(Wait.Seconds(1), Wait.Seconds(1));
    }

    sealed class Ticker : Component
    {
        public IEnumerator Once() { yield return Wait.Seconds(0.01f); }
    }

    [Fact]
    public void A_component_that_starts_a_routine_per_event_does_not_keep_the_finished_ones()
    {
        using var rig = new Tanglewick.Tests.Support.Rig();
        var ticker = rig.Runtime.CreateObject("Ticker").AddComponent<Ticker>();
        rig.Frames(1);
        for (int i = 0; i < 1000; i++)
        {
            ticker.StartRoutine(ticker.Once());
            rig.Frames(2);
        }
        // A small remainder is allowed, so finished routines may be cleared in batches, but the
        // count must not grow with the 1000 starts.
        Assert.True(ticker.RoutineCount <= 9, $"{ticker.RoutineCount} routines kept");
    }
}
