namespace Tanglewick.Engine.Hosting;

/// <summary>Input a host reads from its own device at the start of a frame, before a script plays over it.</summary>
public interface IDeviceInput
{
    /// <param name="scriptHoldsPointer">A script owns pointer and touch this frame: leave them alone.</param>
    void Read(Runtime runtime, bool scriptHoldsPointer);
}

/// <summary>
/// The part of a frame every host runs the same way: clear last frame's input, read the host's device, play the
/// script's events over it, then <see cref="Runtime.Step"/> (the order inside a step is written on
/// <see cref="Scene.Component"/>). Hosts differ only in where the time step comes from and what happens after.
/// </summary>
public sealed class FrameDriver
{
    readonly Runtime _runtime;

    public FrameDriver(Runtime runtime, ScriptedInput? script = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Script = script;
    }

    public ScriptedInput? Script { get; }

    /// <summary>Frames run so far (the number of the next frame; scripts count from 0).</summary>
    public long Frame { get; private set; }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds. Returns false once the game or the script asked to quit.</summary>
    public bool Run(float delta, IDeviceInput? device)
    {
        _runtime.Input.BeginFrame();
        device?.Read(_runtime, Script?.Holds(Frame) ?? false);
        bool scriptQuit = Script?.Apply(Frame, _runtime) ?? false;
        _runtime.Step(delta);
        Frame++;
        return !scriptQuit && !_runtime.App.QuitRequested;
    }
}
