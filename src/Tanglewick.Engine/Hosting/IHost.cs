namespace Tanglewick.Engine.Hosting;

/// <summary>What a host is asked to do with a runtime whose first scene is loaded (or made and loaded while the host starts).</summary>
public sealed class HostOptions
{
    /// <summary>Stop after this many frames; null runs until the game, the script or the window ends the run.</summary>
    public long? Frames { get; init; }

    /// <summary>Write the last drawn frame to this PNG file (hosts that draw).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Told why, when the screenshot asked for could not be written.</summary>
    public Action<string>? ScreenshotFailed { get; init; }

    /// <summary>
    /// Told why, when the window could not be opened for a reason the player can mend (a graphics driver too old, say);
    /// the sentence is whole, fit for the terminal as it is.
    /// </summary>
    public Action<string>? WindowRefused { get; init; }

    /// <summary>Scripted input played over the host's own (it owns the pointer while it holds it).</summary>
    public ScriptedInput? Script { get; init; }

    /// <summary>The window's starting size in pixels: portrait, like the phone the game was made for.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Open the window as the store says the player left it, and keep its size, place and fullscreen there (the game's own runs, not tests or benchmarks).</summary>
    public bool KeepPlacement { get; init; }

    /// <summary>Keep the window off screen (benchmarks, tests under a virtual display).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// Seconds of game time each frame advances, in place of the time the frame took, with no wait between frames: a
    /// window test that needs six seconds of play gets them in as many frames as fast as they can be drawn, and the same
    /// frames every run. Null runs on the clock at the game's frame rate, as players see it.
    /// </summary>
    public float? FixedStep { get; init; }

    /// <summary>Where a host that times its frames records each one (the frame-times table of a benchmark run).</summary>
    public FrameTimes? FrameTimes { get; init; }

    /// <summary>
    /// Work on the runtime that must be done before the first frame (building the first scene). A host that opens a
    /// window may run it on another thread while the window opens, and waits for it before it touches the runtime
    /// again; every host runs it once, before its first frame or before it gives up. Its exception ends the run.
    /// </summary>
    public Action? Prepare { get; init; }
}

/// <summary>Runs a loaded scene frame after frame until the run ends.</summary>
public interface IHost
{
    /// <summary>Returns the frames run; 0 when the host could not start (no display, say) and nothing ran.</summary>
    long Run(Runtime runtime, HostOptions options);

    /// <summary>
    /// Makes the runtime with <paramref name="build"/> and runs it as <see cref="Run(Runtime, HostOptions)"/> does. A
    /// host that opens a window calls <paramref name="build"/> on another thread while the window opens (the build
    /// then owns the runtime until it returns); every host calls it exactly once, even when it cannot start. What it
    /// throws ends the run and reaches the caller.
    /// </summary>
    long Run(Func<Runtime> build, HostOptions options) => Run(build(), options);
}
