/*
 * Tests the loop and the launcher without opening a window. FrameDriver.Run is called by hand with
 * a fake device, to show that a frame clears old input, reads the device and then lets the script
 * override it. GameLauncher is given a host that just records its options, or none at all, and is
 * judged by its exit code and error text.
 */
using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Engine;

public sealed class FrameDriverTests
{
    /// <summary>A device that presses the pointer wherever it is told, and notes whether a script held the pointer.</summary>
    sealed class FakeDevice : IDeviceInput
    {
        public readonly List<bool> Held = new();

        /// <summary>
        /// Releases Q each time but presses the pointer just when the script leaves it free, so a
        /// test can see both who owned the pointer and whether the device was read.
        /// </summary>
        public void Read(Runtime runtime, bool scriptHoldsPointer)
        {
            Held.Add(scriptHoldsPointer);
            runtime.Input.KeyRelease(Key.Q);
            if (!scriptHoldsPointer) runtime.Input.SetPointer(new Vector2(5, 5), true);
        }
    }

    [Fact]
    public void A_frame_resets_input_reads_the_device_then_plays_the_script_over_it_and_counts()
    {
        using var g = new TestGame();
        var driver = new FrameDriver(g.Runtime, new ScriptedInput(InputScript.Parse("1 click 100 860\n3 quit")));
        var device = new FakeDevice();
        var pointers = new List<(Vector2, bool)>();
        var released = new List<bool>();
        bool goOn = true;
        while (goOn)
        {
            // Run returns false in the frame that quits, but that frame is still played and
            // counted: frames 0 to 3 make four.
            goOn = driver.Run(0.02f, device);
            pointers.Add((g.Runtime.Input.PointerPosition, g.Runtime.Input.PointerDown));
            released.Add(g.Runtime.Input.IsKeyReleased(Key.Q));
        }
        Assert.Equal(4, driver.Frame);
        // A click holds the pointer for two frames, the press in frame 1 and the release in frame
        // 2.
        Assert.Equal(new[] { false, true, true, false }, device.Held);
        Assert.Equal((new Vector2(5, 5), true), pointers[0]);
        // Scripts measure y from the top and the engine from the bottom: 960 - 860 = 100.
        Assert.Equal((new Vector2(100, 100), true), pointers[1]);   // the script's click, in engine space
        Assert.Equal((new Vector2(100, 100), false), pointers[2]);
        Assert.All(released, Assert.True);
        Assert.Equal(3, g.Runtime.Time.FrameCount); // one step a frame, counted from 0
    }

    /// <summary>
    /// Stands in for a window: keeps the options it was handed and returns Ran as the number of
    /// frames played.
    /// </summary>
    sealed class RecordingHost : IHost
    {
        public HostOptions? Options;
        public long Ran;
        public long Run(Runtime runtime, HostOptions options)
        {
            Options = options;
            return Ran;
        }
    }

    /// <summary>
    /// A host that played frames gives exit code 0; one that played none gives 1 and a message.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(0, 1)]
    public void The_launcher_hands_the_run_to_the_window_host_it_is_given(long ran, int exitCode)
    {
        var dir = Repo.TempFolder();
        var script = Path.Combine(dir, "in.txt");
        File.WriteAllText(script, "2 key W\n");
        var host = new RecordingHost { Ran = ran };
        var error = new StringWriter();
        int code = GameLauncher.Run(new GameOptions { DataDir = dir, Frames = 7, Screenshot = Path.Combine(dir, "s.png"), InputFile = script, ScreenWidth = 600, ScreenHeight = 900 },
            TextWriter.Null, error, host);
        Assert.Equal(exitCode, code);
        Assert.Equal(7, host.Options!.Frames);
        Assert.Equal(Path.Combine(dir, "s.png"), host.Options.Screenshot);
        Assert.NotNull(host.Options.Script);
        Assert.Equal((600, 900), (host.Options.Width, host.Options.Height));
        if (exitCode != 0) Assert.Contains("no window could be opened", error.ToString());
    }

    [Fact]
    public void Without_a_window_host_only_headless_runs()
    {
        var error = new StringWriter();
        // With neither a host nor the headless option the launcher returns 2, and its message
        // names the option that would help.
        Assert.Equal(2, GameLauncher.Run(new GameOptions { DataDir = Repo.TempFolder(), Frames = 1 }, TextWriter.Null, error, null));
        Assert.Contains("--headless", error.ToString());
        Assert.Equal(0, GameLauncher.Run(new GameOptions { DataDir = Repo.TempFolder(), Frames = 3, Headless = true }, TextWriter.Null, TextWriter.Null, null));
    }
}
