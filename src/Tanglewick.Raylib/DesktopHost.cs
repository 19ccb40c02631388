using System.Diagnostics;
using Raylib_cs;
using Tanglewick.Desktop.Audio;
using Tanglewick.Desktop.Input;
using Tanglewick.Desktop.Ui;
using Tanglewick.Desktop.World;
using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;

namespace Tanglewick.Desktop;

/// <summary>
/// Runs the game in a window: each frame reads the window's input into the runtime, steps it by the real time since the
/// previous frame (<see cref="FrameDriver"/>, shared with the headless host), then draws the world and the canvases,
/// at the frame rate the game asks for. A run is <see cref="Open"/>, <see cref="Frame"/> until it returns false, <see cref="Close"/>.
/// </summary>
public sealed class DesktopHost : IHost
{
    /// <summary>Smallest window the player can resize to.</summary>
    const int MinWidth = 180, MinHeight = 320;

    // One run's window and its renderers; set by Open, released by Close.
    Runtime? _runtime;
    HostOptions? _options;
    FrameDriver? _driver;
    WorldRenderer? _world;
    UiRenderer? _ui;
    WindowCapture? _capture;
    InputMapper? _input;
    AudioOutput? _audio;
    WindowKeeper? _window;
    Engine.Rendering.IScreenCapture? _previousCapture;
    readonly Stopwatch _clock = new();
    double _previous;
    int _fps;

    /// <summary>Called once the first frame is on screen (start-up measurements).</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Vertices in the merged meshes of the last frame drawn.</summary>
    public int BatchedVertices { get; private set; }

    /// <summary>Bytes this thread allocated inside <see cref="Frame"/>, over the frames since <see cref="ResetAllocationCount"/>.</summary>
    public long FrameAllocatedBytes { get; private set; }

    /// <summary>Frames counted in <see cref="FrameAllocatedBytes"/>.</summary>
    public long FramesWeighed { get; private set; }

    public void ResetAllocationCount()
    {
        FrameAllocatedBytes = 0;
        FramesWeighed = 0;
    }

    /// <summary>Runs until the window closes, the game quits, the script quits or the frame count is reached; returns frames run.</summary>
    public long Run(Runtime runtime, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Frames is <= 0)
        {
            options.Prepare?.Invoke();
            return 0;
        }
        if (!Open(runtime, options)) return 0;
        try
        {
            while (Frame()) { }
        }
        finally
        {
            Close();
        }
        return _driver!.Frame;
    }

    /// <summary>
    /// Opens the window and the renderers, running <see cref="HostOptions.Prepare"/> on a worker meanwhile. False
    /// (with a log line) when no window can be opened; the preparation has run either way.
    /// </summary>
    public bool Open(Runtime runtime, HostOptions options)
    {
        if (_runtime != null) throw new InvalidOperationException("This host already has a window open.");
        var log = runtime.Log;
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            options.Prepare?.Invoke();
            log.Warning($"No window can be opened: {reason}");
            return false;
        }
        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var window = new WindowKeeper(runtime, options.KeepPlacement && !options.Hidden);
        var (width, height) = window.OpeningSize(options.Width, options.Height);
        var title = runtime.App.WindowTitle;
        // Opening the display takes as long as building the first scene: the two run side by side. Until the join
        // only the window system's log lines reach the runtime from this thread (the log takes lines from both).
        var prepare = PrepareWorker.Start(options.Prepare);
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure;
        try
        {
            Raylib.InitWindow(Math.Max(MinWidth, width), Math.Max(MinHeight, height), title);
        }
        finally
        {
            failure = prepare.Join();
        }
        if (failure != null)
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            RaylibLog.Detach();
            failure.Throw();
        }
        if (!Raylib.IsWindowReady())
        {
            log.Warning("The window could not be opened");
            RaylibLog.Detach();
            return false;
        }
        // Escape is the game's back key, never a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (runtime.App.WindowIcon is { } icon) SetIcon(icon);
        window.Restore(MinWidth, MinHeight);
        _window = window;

        _runtime = runtime;
        _options = options;
        _driver = new FrameDriver(runtime, options.Script);
        _world = new WorldRenderer();
        var fontsFolder = Path.GetFullPath(Path.Combine(runtime.Resources.Root, "..", "fonts"));
        _ui = new UiRenderer(fontsFolder, log);
        _capture = new WindowCapture(log, runtime.MainThread);
        var shot = options.Screenshot != null ? Path.GetFullPath(options.Screenshot) : null;
        _capture.Failed = path => { if (path == shot) options.ScreenshotFailed?.Invoke("the picture could not be saved (the log says more)"); };
        _input = new InputMapper();
        _previousCapture = runtime.ScreenCapture;
        runtime.ScreenCapture = _capture;
        runtime.App.ClipboardWriter = Raylib.SetClipboardText;
        _fps = -1;
        _previous = 0;
        _clock.Restart();
        return true;
    }

    /// <summary>Hands the game's icon to the window system (which copies the pixels).</summary>
    static unsafe void SetIcon(Engine.Ui.Sprite icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Runs and draws one frame. Returns false once it was the last: the window closes, the game or script quit, or enough frames ran.</summary>
    public bool Frame()
    {
        var runtime = _runtime ?? throw new InvalidOperationException("Open the window first.");
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // A close asked for during the last frame's events still gets this frame drawn (and captured).
        bool closing = Raylib.WindowShouldClose();
        // Zero or less asks for no limit, as fast as frames can be drawn.
        int wanted = Math.Max(0, runtime.Time.TargetFrameRate);
        if (wanted != _fps)
        {
            _fps = wanted;
            Raylib.SetTargetFPS(_fps);
        }

        GameArea.Fit(runtime.Screen, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        double now = _clock.Elapsed.TotalSeconds;
        float delta = _driver!.Frame == 0 ? 1f / (_fps > 0 ? _fps : 60) : (float)(now - _previous);
        _previous = now;

        bool goOn = _driver.Run(delta, _input);
        if (_input!.FullscreenAsked) _window!.Toggle();
        long frame = _driver.Frame;
        bool last = closing || !goOn || frame >= (_options!.Frames ?? long.MaxValue);

        _audio?.Mirror(runtime.Audio);
        _window!.Record();
        _input!.UpdateCursor(runtime);
        Draw(runtime, last);

        if (frame == 1)
        {
            FirstFrameShown?.Invoke();
            // Opening the sound device can take a while: not before the window shows something. Voices
            // started in the first frame are still in the mixer and start now.
            if (!last) _audio = AudioOutput.TryOpen(runtime.Log);
        }
        else
        {
            // The first frame fills caches and opens the sound device: steady play is what is weighed.
            FrameAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            FramesWeighed++;
        }
        return !last;
    }

    void Draw(Runtime runtime, bool last)
    {
        Raylib.BeginDrawing();
        GameArea.Begin(runtime.Screen);
        _world!.Draw(runtime);
        _ui!.Draw(runtime);
        GameArea.End();
        if (last && _options!.Screenshot != null && !_capture!.CapturePng(_options.Screenshot, out var error))
        {
            runtime.Log.Warning($"Screenshot not written: {error}");
            _options.ScreenshotFailed?.Invoke(error ?? "the window could not be captured");
        }
        _capture!.Flush();
        Raylib.EndDrawing();
        BatchedVertices = _world.BatchedVertices;
    }

    /// <summary>Releases the renderers and the sound device and closes the window.</summary>
    public void Close()
    {
        if (_runtime == null) return;
        _capture!.IsOpen = false;
        if (_runtime.ScreenCapture == _capture) _runtime.ScreenCapture = _previousCapture;
        _runtime.App.ClipboardWriter = null;
        _ui!.Dispose();
        _world!.Dispose();
        _audio?.Dispose();
        _audio = null;
        _runtime = null;
        Raylib.CloseWindow();
        RaylibLog.Detach();
    }
}
