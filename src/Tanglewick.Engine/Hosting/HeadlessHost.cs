namespace Tanglewick.Engine.Hosting;

/// <summary>Runs the game with no window: a fixed time step of one requested frame, as fast as it goes, with scripted input.</summary>
public sealed class HeadlessHost
{
    readonly Runtime _runtime;
    readonly ScriptedInput? _script;

    public HeadlessHost(Runtime runtime, ScriptedInput? script = null)
    {
        _runtime = runtime;
        _script = script;
    }

    /// <summary>The fixed frame delta: one frame of the requested rate.</summary>
    public float FrameDelta => 1f / Math.Max(1, _runtime.Time.TargetFrameRate);

    /// <summary>Runs after the frame's input has been reset and scripted, before the frame: tests feed input here.</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    /// <summary>Frames run so far by this host.</summary>
    public long Frame { get; private set; }

    /// <summary>Runs one frame. Returns false once the game or the script asked to quit.</summary>
    public bool Step()
    {
        _runtime.Input.BeginFrame();
        bool quit = _script?.Apply(Frame, _runtime) ?? false;
        BeforeFrame?.Invoke(_runtime);
        _runtime.Step(FrameDelta);
        Frame++;
        return !quit && !_runtime.App.QuitRequested;
    }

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
