/*
 * Pins down how the runtime drives components: the order of their life calls, routines, messages
 * by name, and searches. The small components nested here write down what is called on them, and
 * each test builds its own TestGame, steps it with Frames and compares the record. Calls made
 * directly, such as AddComponent or SendMessage, act at once, while starts and frame calls come
 * with a step or with StartAhead.
 */
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Tests.Engine;

[Collection(nameof(ComponentLifeTests))]
public sealed class ComponentLifeTests
{
    /// <summary>
    /// Logs each life call in the order it arrives, so a test can compare whole sequences and catch
    /// calls that are missing, doubled or out of order.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void Created() => Calls.Add("created");
        protected override void Enabled() => Calls.Add("enabled");
        protected override void Started() => Calls.Add("started");
        protected override void Frame() => Calls.Add("frame");
        protected override void PhysicsStep() => Calls.Add("physics");
        protected override void Disabled() => Calls.Add("disabled");
        protected override void Destroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void Created_at_once_started_before_the_first_frame_and_destroyed_at_the_end()
    {
        using var g = new TestGame();
        var o = g.Runtime.CreateObject("a");
        var r = o.AddComponent<Recorder>();
        // Both calls have already run when AddComponent returns; no step is needed.
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);

        g.Frames(1);
        // One step starts the component first, then runs its physics, then its frame.
        Assert.Equal(new[] { "created", "enabled", "started", "physics", "frame" }, r.Calls);

        o.Destroy();
        // Destroy is deferred: the object lives until the next step, which is why another frame
        // runs before the final calls are checked.
        Assert.DoesNotContain("destroyed", r.Calls);
        g.Frames(1);
        Assert.Equal(new[] { "disabled", "destroyed" }, r.Calls.TakeLast(2));
    }

    /// <summary>Starts a child from its own start, as a scene's manager that builds its panels there does.</summary>
    sealed class StartSpawner : Component
    {
        /// <summary>
        /// Null until Started has run, which is what lets the test tell that StartAhead reached the
        /// spawner.
        /// </summary>
        public Recorder? Child;
        public int Starts;
        protected override void Started()
        {
            Starts++;
            Child = Runtime.CreateObject("child").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Starting_ahead_starts_the_waiting_components_once_and_their_first_frame_only_runs()
    {
        using var g = new TestGame();
        var r = g.Runtime.CreateObject("a").AddComponent<Recorder>();
        var spawner = g.Runtime.CreateObject("spawner").AddComponent<StartSpawner>();

        g.Runtime.StartAhead();
        // Neither physics nor frame is in the list: starting ahead runs the starts without
        // advancing the game.
        Assert.Equal(new[] { "created", "enabled", "started" }, r.Calls);
        // What a start makes starts in the same pass, as in a step.
        Assert.Equal(new[] { "created", "enabled", "started" }, spawner.Child!.Calls);

        g.Frames(1);
        // The step that follows adds physics and frame but no second start.
        Assert.Equal(new[] { "created", "enabled", "started", "physics", "frame" }, r.Calls);
        Assert.Equal(1, spawner.Starts);
        Assert.Single(spawner.Child.Calls, "started");
    }

    sealed class AheadInStep : Component
    {
        public Exception? Refused;
        /// <summary>
        /// The exception is caught here and kept for the test, so it does not escape into the step
        /// that is running. The ??= keeps the first one caught.
        /// </summary>
        protected override void Frame() => Refused ??= Record.Exception(() => Runtime.StartAhead());
    }

    [Fact]
    public void Starting_ahead_is_refused_inside_a_step()
    {
        using var g = new TestGame();
        var c = g.Runtime.CreateObject("a").AddComponent<AheadInStep>();
        g.Frames(1);
        Assert.IsType<InvalidOperationException>(c.Refused);
    }

    sealed class Spawner : Component
    {
        public Recorder? Spawned;
        protected override void Frame()
        {
            // Spawns once; without this a later frame would replace the child that the test is
            // watching.
            if (Spawned != null) return;
            Spawned = Runtime.CreateObject("child").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void A_component_made_during_a_frame_starts_before_its_own_first_frame()
    {
        using var g = new TestGame();
        var spawner = g.Runtime.CreateObject("spawner").AddComponent<Spawner>();
        g.Frames(1);
        // Unlike a child made during a start, one made during a frame has to wait for the next
        // step to be started.
        Assert.Equal(new[] { "created", "enabled" }, spawner.Spawned!.Calls);
        g.Frames(1);
        Assert.Equal("started", spawner.Spawned.Calls[2]);
        Assert.True(spawner.Spawned.Calls.IndexOf("started") < spawner.Spawned.Calls.IndexOf("frame"));
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_when_the_object_first_becomes_active()
    {
        using var g = new TestGame();
        var o = g.Runtime.CreateObject("a");
        // Must come before AddComponent: on an active object Created and Enabled would run as soon
        // as the component was added.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        g.Frames(2);
        // Two whole steps pass and not even Created has run.
        Assert.Empty(r.Calls);
        o.SetActive(true);
        g.Frames(1);
        Assert.Equal(new[] { "created", "enabled", "started", "physics", "frame" }, r.Calls);
    }

    /// <summary>
    /// Frames counts steps, whatever the time scale, while Resumed notes the game time at which
    /// each wait ended. Comparing the two separates frame calls from game time.
    /// </summary>
    sealed class Mover : Component
    {
        public int Frames;
        public readonly List<double> Resumed = new();
        protected override void Frame() => Frames++;
        public IEnumerator<object?> Waits()
        {
            yield return Wait.Seconds(0.5f);
            Resumed.Add(Time.Elapsed);
            yield return Wait.Seconds(0.5f);
            Resumed.Add(Time.Elapsed);
        }
    }

    [Fact]
    public void Routine_waits_freeze_at_time_scale_zero_while_per_frame_calls_go_on()
    {
        // At 50 frames a second each step is 0.02 s of game time, so the first half-second wait
        // takes 25 unfrozen frames.
        using var g = new TestGame(frameRate: 50);
        var m = g.Runtime.CreateObject("m").AddComponent<Mover>();
        m.StartRoutine(m.Waits());
        g.Frames(10); // 0.2 s
        g.Runtime.Time.TimeScale = 0;
        g.Frames(100);
        Assert.Empty(m.Resumed);
        // The 10 frames before the freeze plus the 100 during it: Frame goes on although game time
        // stands still.
        Assert.Equal(110, m.Frames);

        g.Runtime.Time.TimeScale = 1;
        // 15 frames add 0.3 s to the 0.2 s from before the freeze, which just completes the first
        // wait.
        g.Frames(15); // 0.5 s of game time in all
        Assert.Single(m.Resumed);
        Assert.Equal(0.5, m.Resumed[0], 3);
        // Another 25 frames are 0.5 s, so the second wait ends at 1.0 s.
        g.Frames(25);
        Assert.Equal(1.0, m.Resumed[1], 3);
    }

    [Fact]
    public void A_routine_ends_with_its_object()
    {
        using var g = new TestGame();
        var o = g.Runtime.CreateObject("m");
        var m = o.AddComponent<Mover>();
        var routine = m.StartRoutine(m.Waits());
        g.Frames(5);
        o.DestroyNow();
        g.Frames(100);
        Assert.Empty(m.Resumed);
        // The routine counts as finished although its body never got past the first wait.
        Assert.True(routine.IsFinished);
    }

    sealed class Receiver : Component
    {
        public readonly List<object?> Got = new();
        public void Ping() => Got.Add("ping");
        public void Take(int value) => Got.Add(value);
        public IEnumerator<object?> Later()
        {
            Got.Add("later-start");
            // Splits the method in two: what stands before this line runs when the routine starts,
            // the rest in a later step.
            yield return null;
            Got.Add("later-end");
        }
    }

    /// <summary>
    /// Shares the name Ping with Receiver but has no Take, so one message reaches both components
    /// and the other just one.
    /// </summary>
    sealed class OtherReceiver : Component
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void A_message_runs_the_operation_on_every_component_of_the_object_that_has_it()
    {
        using var g = new TestGame();
        var o = g.Runtime.CreateObject("o");
        var a = o.AddComponent<Receiver>();
        var b = o.AddComponent<OtherReceiver>();
        var c = o.AddComponent<Mover>();

        Assert.True(o.SendMessage("Ping"));
        o.SendMessage("Take", 7);
        // Sending needs no step: the calls are complete when SendMessage returns.
        Assert.Equal(new object?[] { "ping", 7 }, a.Got);
        Assert.Equal(1, b.Pings);
        // The Mover has no Ping, and a component without the operation neither fails nor stops the
        // others from receiving it.
        Assert.Equal(0, c.Frames);
    }

    /// <summary>
    /// Offers the cases a lookup by name must tell apart: a private operation, a value parameter,
    /// two overloads and one that throws.
    /// </summary>
    class BaseReceiver : Component
    {
        public readonly List<object?> Got = new();
        void Hidden(string text) => Got.Add("hidden " + text);
        public void Flag(bool on) => Got.Add(on);
        public void Both() => Got.Add("both, none");
        public void Both(string text) => Got.Add("both " + text);
        public void Fail() => throw new InvalidOperationException("from the receiver");
    }

    /// <summary>
    /// Declares nothing itself, so each message has to be found on the base class, the private
    /// Hidden included.
    /// </summary>
    sealed class DerivedReceiver : BaseReceiver { }

    /// <summary>
    /// Each row gives the operation's name, the argument sent and the entry expected in Got.
    /// </summary>
    public static TheoryData<string, object?, object?> Messages => new()
    {
        { "Hidden", "x", "hidden x" },      // private, declared on the base class
        { "Flag", true, true },
        { "Flag", null, false },            // no argument: the parameter's default
        { "Both", "y", "both y" },
        { "Both", 3, "both, none" },        // an argument of another type: the operation without one
        { "Both", null, "both, none" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_picks_the_operation_by_its_argument(string name, object? argument, object? expected)
    {
        using var g = new TestGame();
        var r = g.Runtime.CreateObject("o").AddComponent<DerivedReceiver>();
        for (int i = 0; i < 2; i++) Assert.True(r.SendMessage(name, argument)); // the second send takes the cached call
        // Two equal entries show that the cached call picks the same overload as the first lookup.
        Assert.Equal(new[] { expected, expected }, r.Got);
    }

    [Fact]
    public void A_typed_value_argument_picks_the_same_operations_as_a_boxed_one()
    {
        using var g = new TestGame();
        var r = g.Runtime.CreateObject("o").AddComponent<DerivedReceiver>();
        // Stands on the same object as r, so that Take has a receiver there and r is passed over.
        var other = r.Object.AddComponent<Receiver>();
        Assert.True(r.SendMessage("Flag", true));          // exactly the parameter's type
        Assert.True(r.SendMessage("Both", 3));             // another type: the operation without one
        Assert.True(r.SendMessage("Flag", (bool?)null));   // an empty nullable is no argument: the default
        // Refused, where Both accepted a 3: Flag has no overload without a parameter to fall back
        // on.
        Assert.False(r.SendMessage("Flag", 2.5f));
        Assert.True(r.Object.SendMessage("Take", 7));      // one receiver takes the int, the other has no such operation
        // Three entries for the accepted messages; the refused 2.5f left none.
        Assert.Equal(new object?[] { true, "both, none", false }, r.Got);
        Assert.Equal(new object?[] { 7 }, other.Got);
    }

    [Fact]
    public void A_receiver_that_throws_throws_its_own_exception_and_a_mismatched_argument_is_not_received()
    {
        using var g = new TestGame();
        var r = g.Runtime.CreateObject("o").AddComponent<DerivedReceiver>();
        // Throws wants exactly this type, so an exception wrapped by a reflection call would fail
        // the test.
        var e = Assert.Throws<InvalidOperationException>(() => r.SendMessage("Fail"));
        Assert.Equal("from the receiver", e.Message);
        Assert.False(r.SendMessage("Flag", "not a bool"));
        Assert.Empty(r.Got);
    }

    [Fact]
    public void A_message_to_a_routine_starts_it_and_an_unreceived_message_is_a_warning()
    {
        using var g = new TestGame();
        var o = g.Runtime.CreateObject("o");
        var a = o.AddComponent<Receiver>();
        o.SendMessage("Later");
        // The routine has already run up to its first yield inside SendMessage, before any step.
        Assert.Equal(new object?[] { "later-start" }, a.Got);
        g.Frames(2);
        Assert.Equal("later-end", a.Got[^1]);

        Assert.False(o.SendMessage("NobodyHasThis"));
        // A message nobody takes does not throw; it returns false and logs a warning that contains
        // its name.
        Assert.True(g.Runtime.Log.Contains(Tanglewick.Engine.App.LogLevel.Warning, "NobodyHasThis"));
    }

    [Fact]
    public void Find_by_name_skips_inactive_objects_and_their_children()
    {
        using var g = new TestGame();
        var rt = g.Runtime;
        var parent = rt.CreateObject("Panel");
        rt.CreateObject("Bn_Ok", parent);
        var hidden = rt.CreateObject("Hidden");
        hidden.SetActive(false);
        Assert.NotNull(rt.Find("Bn_Ok"));
        Assert.Null(rt.Find("Hidden"));

        // The child's own flag is untouched: it drops out of the runtime's search because its
        // parent is inactive, yet the parent's FindChild still reaches it.
        parent.SetActive(false);
        Assert.Null(rt.Find("Bn_Ok"));
        Assert.NotNull(parent.FindChild("Bn_Ok"));
    }

    [Fact]
    public void Find_by_component_type_returns_enabled_components_on_active_objects()
    {
        using var g = new TestGame();
        var a = g.Runtime.CreateObject("a").AddComponent<OtherReceiver>();
        var b = g.Runtime.CreateObject("b").AddComponent<OtherReceiver>();
        a.IsEnabled = false;
        Assert.Same(b, g.Runtime.FindComponent<OtherReceiver>());
        // This time the component itself stays enabled and its object is switched off; with a
        // already disabled, nothing is left to find.
        b.Object.SetActive(false);
        Assert.Null(g.Runtime.FindComponent<OtherReceiver>());
    }
}
