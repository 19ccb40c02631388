using Raylib_cs;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Desktop;

/// <summary>
/// Screen capture for the game. A capture asked for during a frame is taken once that frame has been drawn (game code
/// runs before drawing, so "the current frame" is the one being made), as a 24-bit RGB PNG of the whole window. Only
/// reading the pixels back is the main thread's (it is a GL call); converting, encoding and writing them, tens of
/// milliseconds for a whole window, happen on a worker, so the frame that asked is not held up by them. Closing waits
/// for what is still being written.
/// </summary>
internal sealed class WindowCapture : IScreenCapture
{
    readonly DebugLog _log;
    readonly MainThreadQueue _mainThread;
    readonly List<string> _pending = new();
    readonly List<Action<CapturedFrame>> _pendingFrames = new();
    readonly List<Task> _writing = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<string> _failedPaths = new();

    public WindowCapture(DebugLog log, MainThreadQueue mainThread)
    {
        _log = log;
        _mainThread = mainThread;
    }

    bool _isOpen = true;

    /// <summary>False once the window is gone; frames still waiting are told so.</summary>
    public bool IsOpen
    {
        get => _isOpen;
        set
        {
            _isOpen = value;
            if (value) return;
            Drain();
            foreach (var done in _pendingFrames) _mainThread.Post(() => done(CapturedFrame.Failed("the window is closed")));
            _pendingFrames.Clear();
        }
    }

    /// <summary>Told the full path of each capture that could not be written.</summary>
    public Action<string>? Failed { get; set; }

    public int PendingCount => _pending.Count + _pendingFrames.Count;

    public void CaptureFrame(Action<CapturedFrame> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!IsOpen) _mainThread.Post(() => done(CapturedFrame.Failed("the window is closed")));
        else _pendingFrames.Add(done);
    }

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

    /// <summary>
    /// Reads back the frame just drawn for the pending captures (call inside the frame, before it is shown) and hands
    /// the pixels to a worker to encode and write.
    /// </summary>
    public void Flush()
    {
        ReportFailures();
        _writing.RemoveAll(t => t.IsCompleted);
        if (_pending.Count == 0 && _pendingFrames.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = FrameImage();
        var paths = _pending.ToArray();
        var frames = _pendingFrames.ToArray();
        _pending.Clear();
        _pendingFrames.Clear();
        _writing.Add(Task.Run(() => Write(image, paths, frames)));
    }

    /// <summary>
    /// The frame buffer as it is, its size in pixels. raylib's own screen image is the window's size times the content
    /// scale, right where window units are points (macOS) but, on an X11 display scaled for high resolution, twice the
    /// frame buffer with the frame in one corner of it.
    /// </summary>
    static unsafe Image FrameImage()
    {
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Waits for the captures still being encoded or written, and reports those that failed.</summary>
    public void Drain()
    {
        foreach (var task in _writing) task.Wait();
        _writing.Clear();
        ReportFailures();
    }

    // The owner of Failed expects to hear on the main thread: failures are handed over at the next frame or at close.
    void ReportFailures()
    {
        while (_failedPaths.TryDequeue(out var path)) Failed?.Invoke(path);
    }

    /// <summary>On a worker: raylib's image functions touch no GL state. The image is freed here.</summary>
    void Write(Image image, string[] paths, Action<CapturedFrame>[] frames)
    {
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var frame = Encode(image);
            foreach (var path in paths)
            {
                string? why = frame.Error;
                if (frame.Png != null && WriteFile(path, frame.Png, out why)) _log.Info($"Screen captured to {path}");
                else
                {
                    _log.Warning($"Screen capture could not be written to {path} ({why})");
                    _failedPaths.Enqueue(path);
                }
            }
            // Drawing must not change the game: the callbacks run at the start of a frame, on the main thread.
            foreach (var done in frames) _mainThread.Post(() => done(frame));
        }
        catch (Exception e)
        {
            // Nothing of a worker's may take the game down: the captures fail with the reason in the log.
            _log.Warning($"Screen capture failed: {e.Message}");
            foreach (var path in paths) _failedPaths.Enqueue(path);
            foreach (var done in frames) _mainThread.Post(() => done(CapturedFrame.Failed("the frame could not be encoded as PNG")));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes the picture whole and checks that the disk took every byte (raylib's own export reports success on a full
    /// disk, leaving a PNG without its end). A new or regular file is written beside and renamed over, so a failed
    /// write leaves the old picture as it was; a link or a device named on purpose is written through.
    /// </summary>
    static bool WriteFile(string path, byte[] png, out string why)
    {
        var info = new FileInfo(path);
        bool inPlace = info.LinkTarget != null || info.Exists && Tanglewick.Engine.Files.FileKinds.Of(path) != Tanglewick.Engine.Files.FileKind.Regular;
        var target = inPlace ? path : Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        bool made = false;
        try
        {
            using (var stream = new FileStream(target, inPlace ? FileMode.Create : FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = !inPlace;
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }
            if (!inPlace) File.Move(target, path, overwrite: true);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            if (made)
            {
                try { File.Delete(target); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            return false;
        }
    }

    static unsafe CapturedFrame Encode(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) return CapturedFrame.Failed("the frame could not be encoded as PNG");
        try
        {
            return new CapturedFrame(new ReadOnlySpan<byte>(data, size).ToArray(), image.Width, image.Height, null);
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
