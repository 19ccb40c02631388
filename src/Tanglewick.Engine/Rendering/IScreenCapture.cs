namespace Tanglewick.Engine.Rendering;

/// <summary>Captures what the window shows. Hosts without a window have none.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the current frame as PNG; false (with a reason) when it cannot.</summary>
    bool CapturePng(string path, out string? error);

    /// <summary>
    /// Captures the frame being made once it has been drawn and hands it, as PNG bytes or with the reason it failed, to
    /// <paramref name="done"/> at the start of the next frame (through the runtime's main-thread queue).
    /// </summary>
    void CaptureFrame(Action<CapturedFrame> done);
}
