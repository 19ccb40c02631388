using Tanglewick.Engine.Hosting;

namespace Tanglewick.Desktop;

/// <summary>How <see cref="DesktopHost"/> runs the window.</summary>
public sealed class DesktopOptions
{
    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public long? Frames { get; init; }

    /// <summary>Write the last drawn frame to this PNG file.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Scripted input played over the real one (it owns the pointer while it holds it).</summary>
    public ScriptedInput? Script { get; init; }

    /// <summary>The window's starting size in pixels: portrait, like the phone the game was made for.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Keep the window off screen (benchmarks, tests under a virtual display).</summary>
    public bool Hidden { get; init; }
}
