namespace Tanglewick.Engine.Rendering;

/// <summary>Captures what the window shows into a PNG file. Hosts without a window have none.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the current frame as PNG; false (with a reason) when it cannot.</summary>
    bool CapturePng(string path, out string? error);
}
