namespace Tanglewick.Engine.Hosting;

/// <summary>
/// Runs the game with no window: a fixed time step of one requested frame, as fast as it goes, with scripted input.
/// The frame itself is the desktop host's (<see cref="FrameDriver"/>); only the clock and the absence of drawing differ.
/// </summary>
public sealed class HeadlessHost : IDeviceInput
{
    readonly Runtime _runtime;
    readonly FrameDriver _driver;

    public HeadlessHost(Runtime runtime, ScriptedInput? script = null)
    {
        _runtime = runtime;
        _driver = new FrameDriver(runtime, script);
    }

    /// <summary>The fixed frame delta: one frame of the requested rate.</summary>
    public float FrameDelta => 1f / Math.Max(1, _runtime.Time.TargetFrameRate);

    /// <summary>The headless stand-in for a device: runs after the frame's input has been reset, before the script plays and the frame runs. Tests feed input here.</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    /// <summary>Frames run so far by this host.</summary>
    public long Frame => _driver.Frame;

    void IDeviceInput.Read(Runtime runtime, bool scriptHoldsPointer) => BeforeFrame?.Invoke(runtime);

    /// <summary>Runs one frame. Returns false once the game or the script asked to quit.</summary>
    public bool Step() => _driver.Run(FrameDelta, this);

    /// <summary>Runs up to <paramref name="frames"/> frames (or until quit; null: until quit).</summary>
    public long Run(long? frames)
    {
        long start = Frame;
        while (frames == null || Frame - start < frames)
            if (!Step()) break;
        return Frame - start;
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!Step()) return condition();
        }
        return condition();
    }
}
