using Raylib_cs;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Desktop;

/// <summary>
/// Screen capture for the game. A capture asked for during a frame is written once that frame has been drawn (game
/// code runs before drawing, so "the current frame" is the one being made), as a 24-bit RGB PNG of the whole window.
/// </summary>
internal sealed class WindowCapture : IScreenCapture
{
    readonly DebugLog _log;
    readonly List<string> _pending = new();

    public WindowCapture(DebugLog log) => _log = log;

    public bool IsOpen { get; set; } = true;

    /// <summary>Told the full path of each capture that could not be written.</summary>
    public Action<string>? Failed { get; set; }
    public int PendingCount => _pending.Count;

    /// <summary>Queues the capture; false with a reason when the path is unusable or the window is gone.</summary>
    public bool CapturePng(string path, out string? error)
    {
        error = Check(path);
        if (error != null) return false;
        _pending.Add(Path.GetFullPath(path));
        return true;
    }

    string? Check(string path)
    {
        if (!IsOpen) return "the window is closed";
        if (string.IsNullOrWhiteSpace(path)) return "no file name";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"'{path}' is not a .png file name";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot make the folder of '{path}': {e.Message}";
        }
        return null;
    }

    /// <summary>Writes the pending captures from the frame just drawn (call inside the frame, before it is shown).</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            foreach (var path in _pending)
            {
                if (Raylib.ExportImage(image, path)) _log.Info($"Screen captured to {path}");
                else
                {
                    _log.Warning($"Screen capture could not be written to {path}");
                    Failed?.Invoke(path);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
    }
}
