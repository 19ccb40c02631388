using System.Diagnostics;
using Raylib_cs;
using Tanglewick.Desktop.Audio;
using Tanglewick.Desktop.Input;
using Tanglewick.Desktop.Text;
using Tanglewick.Desktop.Ui;
using Tanglewick.Desktop.World;
using Tanglewick.Engine;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Resources;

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

    /// <summary>The window's class on X11, as the release's desktop entry names it (StartupWMClass).</summary>
    public const string WindowClass = "tanglewick";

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
    // Asset work asked for in the first frame starts once that frame is on screen and the next begins.
    IDisposable? _lateWork;
    readonly Stopwatch _clock = new();
    double _previous;
    int _fps;
    float _uiScale = 1f;
    bool _lossTold;

    /// <summary>
    /// The process ends once this host's run is over (the game's own start): the window, its textures and the sound
    /// device are left for the system to free, which it does at once, instead of being taken apart one by one.
    /// </summary>
    public bool EndsProcess { get; init; }

    /// <summary>Where a label's text was drawn in the last frame and at what size, in canvas units (layout checks).</summary>
    internal (Engine.Ui.Rect Text, float EmSize)? MeasureText(in Engine.Ui.UiDrawItem item) => _ui?.Measure(item);

    /// <summary>True when the next frame can draw <paramref name="text"/> with no glyph left to render (text checks).</summary>
    internal bool FontHolds(string text) => _ui?.FontHolds(text) ?? false;
    internal int FontFrameRenders => _ui?.FrameRenders ?? 0;

    /// <summary>The kinds of texture the renderers made in this run so far (warm-up checks).</summary>
    internal IReadOnlyList<TextureKind> TextureKindsMade => _ui?.TextureKinds.ToList() ?? new List<TextureKind>();

    /// <summary>Called once the first frame is on screen (start-up measurements).</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>
    /// Work for the main thread of <see cref="RunOpeningFirst"/> once the window is done with, while the launch ends on
    /// its own thread (its last writes, closing the store): the two go on side by side, not one after the other.
    /// </summary>
    public Action? WhileLaunchEnds { get; set; }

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
        return Run(Prepared(runtime, options), options);
    }

    /// <summary>As <see cref="Run(Runtime, HostOptions)"/>, with the runtime made by <paramref name="build"/> on a worker while the window opens.</summary>
    public long Run(Func<Runtime> build, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(options);
        if (HandOver(build, options) is long handed) return handed;
        if (options.Frames is <= 0)
        {
            build();
            return 0;
        }
        if (!Open(build, options)) return 0;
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

    // A runtime made beforehand, with the start-up work the options still ask for.
    static Func<Runtime> Prepared(Runtime runtime, HostOptions options) => () =>
    {
        options.Prepare?.Invoke();
        return runtime;
    };

    /// <summary>Opens the window and the renderers for a runtime made beforehand (see <see cref="Open(Func{Runtime}, HostOptions)"/>).</summary>
    public bool Open(Runtime runtime, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Open(Prepared(runtime, options), options);
    }

    /// <summary>
    /// Opens the window and the renderers, making the runtime with <paramref name="build"/> on a worker meanwhile. False
    /// (with a log line) when no window can be opened; the runtime has been made either way.
    /// </summary>
    public bool Open(Func<Runtime> build, HostOptions options)
    {
        if (_runtime != null) throw new InvalidOperationException("This host already has a window open.");
        var display = DisplayProbe.Hold(out var reason);
        if (display == null)
        {
            build().Log.Warning($"No window can be opened: {reason}");
            return false;
        }
        // The font is read and its first glyphs rendered on the worker too, once the runtime says where it is.
        FontAtlas? font = null;
        var worker = new StartupWorker<Runtime>(() => BuildWithFont(build, out font));
        (Runtime? Runtime, System.Runtime.ExceptionServices.ExceptionDispatchInfo? Failure) built;
        string? noOpenGl;
        try
        {
            noOpenGl = BeginWindow(options.Width, options.Height, display.Handle);
            if (noOpenGl == null) WarmUp(() => worker.Done);
        }
        finally
        {
            built = worker.Join();
            display.Dispose();
        }
        if (built.Failure != null)
        {
            font?.Dispose();
            AbandonWindow();
            built.Failure.Throw();
        }
        return Attach(built.Runtime!, font!, options, noOpenGl);
    }

    static Runtime BuildWithFont(Func<Runtime> build, out FontAtlas font)
    {
        var made = build();
        font = new FontAtlas(FontsFolder(made), made.Log);
        // The language's texts are known by now: their glyphs are rendered here too, not in the first frames.
        font.Expect(made.Ui.ExpectedTexts);
        font.Prepare();
        StartupTrace.Mark("font read, first glyphs rendered");
        // So is the window system's mouse-button hook looked up in the library (its symbol table read).
        Input.MouseButtonEvents.Prepare();
        return made;
    }

    /// <summary>
    /// For the game's own start: opens the window at once, before the command line is read, while
    /// <paramref name="launch"/> reads it and makes the runtime on a worker. A launch that asks this host for a windowed
    /// run (<see cref="Run(Func{Runtime}, HostOptions)"/>, from the worker) gets the window already opening; one that
    /// ends without (help, a refused option, a tool) has it closed again unseen. Returns what the launch returns, and
    /// rethrows what it threw. Without a display the launch runs here as it would have anyway.
    /// </summary>
    public int RunOpeningFirst(Func<int> launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        if (_runtime != null || _handoff != null) throw new InvalidOperationException("This host already has a window open.");
        var display = DisplayProbe.Hold(out _);
        if (display == null) return launch();
        var handoff = new WindowHandoff();
        _handoff = handoff;
        _handoffThread = Environment.CurrentManagedThreadId;
        var worker = new StartupWorker<int>(launch, handoff.LaunchEnded);
        string? noOpenGl = null;
        try
        {
            var defaults = new HostOptions();
            if (EndsProcess) BeginWindow(defaults.Width, defaults.Height, display.Handle, handoff.WindowFailing, reason => EndRefused(reason, handoff, worker));
            else noOpenGl = BeginWindow(defaults.Width, defaults.Height, display.Handle);
            if (noOpenGl == null) WarmUp(() => handoff.Arrived);
        }
        finally
        {
            display.Dispose();
        }
        return PlayOrAbandon(handoff, worker, noOpenGl);
    }

    /// <summary>On the main thread: plays the run the launch hands over, or closes the window when none comes; then what the launch returns.</summary>
    int PlayOrAbandon(WindowHandoff handoff, StartupWorker<int> worker, string? noOpenGl)
    {
        var run = handoff.WaitForRun();
        _handoff = null;
        if (run == null) AbandonWindow();
        else PlayHanded(run, handoff, worker, noOpenGl);
        WhileLaunchEnds?.Invoke();
        var (code, failure) = worker.Join();
        failure?.Throw();
        return code;
    }

    /// <summary>
    /// Inside raylib's failed <c>InitWindow</c>, which must not be returned into: the launch is told the window was
    /// refused and ends as it would have (its store closed, its exit code), then the process ends with that code.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    void EndRefused(string noOpenGl, WindowHandoff handoff, StartupWorker<int> worker)
    {
        EndProcess("The launch failed after the window was refused", () =>
        {
            // The window system's own line stays in the log file; the terminal gets the reason once, as below.
            RaylibLog.QuietHeldWarnings();
            return PlayOrAbandon(handoff, worker, noOpenGl);
        });
    }

    /// <summary>
    /// Inside Xlib, which has lost the connection to the display (the X server ended, or closed the game's connection
    /// as a window manager or xkill does) and ends the process once this returns: the run ends as on a close instead,
    /// its last writes made and the store closed by the launch, and the process ends with the launch's exit code.
    /// Nothing here touches the window: there is none any more.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    void EndDisconnected(WindowHandoff handoff, StartupWorker<int> worker)
    {
        EndProcess("The launch failed after the display was lost", () =>
        {
            _runtime?.Log.Warning("The connection to the display was lost (the X server ended or dropped the game): the game ends as on a close");
            handoff.Answer(_driver?.Frame ?? 0);
            var (result, failure) = worker.Join();
            return failure == null ? result : 1;
        });
    }

    /// <summary>
    /// Ends the process from inside raylib or Xlib with the exit code <paramref name="finish"/> returns once the launch
    /// is done, never returning into them; a failure there ends it as an unhandled exception in Main would.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static void EndProcess(string failed, Func<int> finish)
    {
        int code;
        try
        {
            code = finish();
        }
        catch (Exception e)
        {
            Environment.FailFast(failed, e);
            throw;
        }
        StartupTrace.Mark("store closed, leaving");
        Environment.Exit(code);
        throw new InvalidOperationException("The process did not end.");
    }

    /// <summary>On the main thread: plays a run the launch handed over in the window opened for it, and answers the launch.</summary>
    void PlayHanded(WindowHandoff.Run run, WindowHandoff handoff, StartupWorker<int> worker, string? noOpenGl)
    {
        long frames = 0;
        try
        {
            bool attached;
            try
            {
                attached = Attach(run.Runtime, run.Font, run.Options, noOpenGl);
            }
            finally
            {
                // The window holds the asset work from here on, until its first frame is shown.
                run.Held?.Dispose();
            }
            if (attached)
            {
                if (EndsProcess) X11WindowLoss.OnConnectionLost(() => EndDisconnected(handoff, worker));
                try
                {
                    while (Frame()) { }
                }
                finally
                {
                    X11WindowLoss.OnConnectionLost(null);
                    Close();
                }
                frames = _driver!.Frame;
            }
            handoff.Answer(frames);
        }
        catch (Exception e)
        {
            handoff.Answer(frames, System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e));
        }
    }

    /// <summary>Whether the run handed over last had its first scene started on the launch thread (start-up checks).</summary>
    internal bool FirstSceneStartedAhead { get; private set; }

    // The early window's launch thread, while it may still hand a run over.
    WindowHandoff? _handoff;
    int _handoffThread;

    // A run asked for by the launch thread while the main thread opens the window: the runtime and font are made here,
    // the frames run there.
    long? HandOver(Func<Runtime> build, HostOptions options)
    {
        var handoff = _handoff;
        if (handoff == null || Environment.CurrentManagedThreadId == _handoffThread) return null;
        if (options.Frames is <= 0)
        {
            build();
            return 0;
        }
        var runtime = BuildWithFont(build, out var font);
        // While the window is still opening, the first scene starts here too, laid out for the asked size (the first
        // frame fits it to the window); a window already waiting takes the run at once and starts it in its first step.
        // The asset work its start asks for (icons, music) is held back as it would be in the first step.
        FirstSceneStartedAhead = !handoff.WindowWaiting;
        IDisposable? held = null;
        if (FirstSceneStartedAhead)
        {
            held = LateWork.Hold();
            GameArea.Fit(runtime.Screen, Math.Max(MinWidth, options.Width), Math.Max(MinHeight, options.Height), runtime.Ui.Scale);
            runtime.StartAhead();
            StartupTrace.Mark("first scene started");
        }
        return handoff.Hand(new WindowHandoff.Run(runtime, font, options, held));
    }

    /// <summary>
    /// Opens the window, hidden, at the given size; raylib's lines meanwhile wait for the runtime's log. raylib crashes
    /// on a display without the OpenGL it draws with (its window fails to open, and it then reads the missing window's
    /// place), so <see cref="OpenGlProbe"/> asks the display first, on the probe's connection <paramref name="display"/>,
    /// and the window is not opened when it falls short. Returns why not, or null.
    /// </summary>
    static string? BeginWindow(int width, int height, IntPtr display)
    {
        ListenHeld();
        StartupTrace.Mark("probing OpenGL");
        var noOpenGl = OpenGlProbe.Problem(display);
        StartupTrace.Mark("OpenGL probed");
        if (noOpenGl != null) return noOpenGl;
        InitWindow(width, height);
        return null;
    }

    /// <summary>
    /// As <see cref="BeginWindow(int, int, IntPtr)"/> for a process that ends after its run, without asking the display
    /// first: probing costs a software renderer tens of milliseconds (loading the driver on a connection of its own),
    /// and a display that can draw the game is the rule. The window system reports why a window fails to open before
    /// raylib goes on to crash, so only then is the display probed, still inside <c>InitWindow</c>; where it falls
    /// short, <paramref name="refused"/> is given the reason and ends the process, never returning into raylib.
    /// <paramref name="failing"/> is told first, before the probe.
    /// </summary>
    static void BeginWindow(int width, int height, IntPtr display, Action failing, Action<string> refused)
    {
        ListenHeld();
        RaylibLog.WatchWindowSystem(() =>
        {
            StartupTrace.Mark("the window system reports an error: probing OpenGL");
            failing();
            if (OpenGlProbe.Problem(display) is { } noOpenGl) refused(noOpenGl);
        });
        try
        {
            InitWindow(width, height);
        }
        finally
        {
            RaylibLog.WatchWindowSystem(null);
        }
    }

    /// <summary>
    /// Before it is shown, mostly while it would only wait for the start-up's worker (<paramref name="arrived"/>
    /// false), the open window draws each kind of drawing once, so that the frames need not (<see cref="DrawWarmUp"/>
    /// says when it stops at the worker's arrival).
    /// </summary>
    void WarmUp(Func<bool> arrived)
    {
        if (!Raylib.IsWindowReady()) return;
        _warmedKinds = DrawWarmUp.Run(arrived);
        StartupTrace.Mark($"{_warmedKinds} kinds of drawing made while waiting");
    }

    // Kinds of drawing made before the window showed; the rest, one a frame from the second on (DrawWarmUp.Continue).
    int _warmedKinds = int.MaxValue;

    static void ListenHeld()
    {
        RaylibLog.Hold();
        RaylibLog.Listen();
        Raylib.SetConfigFlags(WindowFlags());
    }

    static void InitWindow(int width, int height)
    {
        StartupTrace.Mark("opening the window");
        Raylib.InitWindow(Math.Max(MinWidth, width), Math.Max(MinHeight, height), "");
        if (Raylib.IsWindowReady()) PlainTexture.UseForShapes();
        StartupTrace.Mark("window open");
    }

    /// <summary>Closes a window opened for a run that will not come (its lines had no log to go to).</summary>
    static void AbandonWindow()
    {
        RaylibLog.Release();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        RaylibLog.Detach();
    }

    /// <summary>
    /// Opening the display takes about as long as making the game's runtime and first scene, so the two run side by
    /// side: the window opens hidden while the worker builds, and once both are done it gets the runtime's title and
    /// icon and the place the player left it at, and only then shows; then the renderers are made. False (with a log
    /// line) when it did not open.
    /// </summary>
    bool Attach(Runtime runtime, FontAtlas font, HostOptions options, string? noOpenGl)
    {
        var held = RaylibLog.Release();
        RaylibLog.Attach(runtime.Log);
        RaylibLog.Replay(held, runtime.Log);
        if (noOpenGl != null)
        {
            // Said once on the terminal: by the caller when it takes the reason, by the log otherwise.
            if (options.WindowRefused is { } tell)
            {
                runtime.Log.Detail(Engine.App.LogLevel.Warning, noOpenGl);
                tell(noOpenGl);
            }
            else
            {
                runtime.Log.Warning(noOpenGl);
            }
            RaylibLog.Detach();
            font.Dispose();
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            runtime.Log.Warning("The window could not be opened");
            RaylibLog.Detach();
            font.Dispose();
            return false;
        }
        ShowWindow(runtime, options);
        // raylib would stop the loop while the window is minimised; the game must go on to hear that it lost the focus.
        Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        _runtime = runtime;
        _options = options;
        _driver = new FrameDriver(runtime, options.Script);
        _world = new WorldRenderer();
        var log = runtime.Log;
        _ui = new UiRenderer(font);
        var ui = _ui;
        runtime.Ui.ExpectedTextsDrawable = () => ui.HoldsExpected(runtime.Ui);
        _capture = new WindowCapture(log, runtime.MainThread);
        var shot = options.Screenshot != null ? Path.GetFullPath(options.Screenshot) : null;
        _capture.Failed = path => { if (path == shot) options.ScreenshotFailed?.Invoke("the picture could not be saved (the log says more)"); };
        _input = new InputMapper();
        _input.QueueButtons(log);
        _previousCapture = runtime.ScreenCapture;
        runtime.ScreenCapture = _capture;
        runtime.App.ClipboardWriter = Raylib.SetClipboardText;
        _fps = -1;
        _uiScale = 1f;
        _lossTold = false;
        _previous = 0;
        _clock.Restart();
        _lateWork = LateWork.Hold();
        StartupTrace.Mark("window shown, renderers made");
        return true;
    }

    static string FontsFolder(Runtime runtime) => Path.GetFullPath(Path.Combine(runtime.Resources.Root, "..", "fonts"));

    /// <summary>Gives the open window the runtime's title and icon, the asked size or the player's placement, and shows it.</summary>
    void ShowWindow(Runtime runtime, HostOptions options)
    {
        // Escape is the game's back key, never a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        int width = Math.Max(MinWidth, options.Width), height = Math.Max(MinHeight, options.Height);
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) Raylib.SetWindowSize(width, height);
        Raylib.SetWindowTitle(runtime.App.WindowTitle);
        var windows = X11WindowClass.Set(WindowClass);
        if (windows.Count == 0 && OperatingSystem.IsLinux()) runtime.Log.Warning("The window's X11 class could not be set");
        X11WindowLoss.Watch(windows);
        if (runtime.App.WindowIcon is { } icon) SetIcon(icon);
        var window = new WindowKeeper(runtime, options.KeepPlacement && !options.Hidden);
        window.Restore(MinWidth, MinHeight);
        _window = window;
        if (!options.Hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>
    /// On macOS a window draws at the screen's full resolution only when it asks for it (the bundle's Info.plist says
    /// so too); raylib then sizes the frame in pixels and leaves the window in points, and the input is scaled to match.
    /// Windows and X11 windows are sized in pixels already, at any content scale: their frame is always as sharp as the
    /// screen. There the flag would only add raylib's own scaling of window units, set once when the window opens (a
    /// doubled projection, halved mouse and doubled scissor rectangles at a scale of 2) and wrong after the first
    /// resize, when the window units are pixels again: the game then drew into a quarter of its frame. So it is left off.
    /// </summary>
    static ConfigFlags WindowFlags() =>
        ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);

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
        var times = _options!.FrameTimes;
        times?.FrameBegins();
        if (_driver!.Frame == 1) ReleaseLateWork();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // A close asked for during the last frame's events still gets this frame drawn (and captured); a window
        // destroyed from outside meanwhile has nothing left to draw into, and the run ends as on a close.
        bool lost = WindowLost(runtime);
        bool closing = lost || Raylib.WindowShouldClose();
        // Zero or less asks for no limit, as fast as frames can be drawn. Out of sight, fewer (FramePace).
        bool minimised = Raylib.IsWindowMinimized();
        float? step = _options!.FixedStep;
        int wanted = step != null ? 0 : FramePace.For(Math.Max(0, runtime.Time.TargetFrameRate), minimised, _input!.InBackground);
        if (wanted != _fps)
        {
            _fps = wanted;
            Raylib.SetTargetFPS(_fps);
        }

        if (runtime.Ui.Scale != _uiScale)
        {
            // A larger scale wants a wider area; the window grows to make room (once per change, the player may narrow it again).
            _uiScale = runtime.Ui.Scale;
            if (_uiScale > 1f) _window!.MakeRoomFor(_uiScale);
        }
        GameArea.Fit(runtime.Screen, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), runtime.Ui.Scale);
        double now = _clock.Elapsed.TotalSeconds;
        float delta = step ?? (_driver!.Frame == 0 ? 1f / (_fps > 0 ? _fps : 60) : (float)(now - _previous));
        _previous = now;

        long stepBegan = Stopwatch.GetTimestamp();
        bool goOn = _driver.Run(delta, _input);
        times?.StepRan(Stopwatch.GetElapsedTime(stepBegan));
        if (_driver.Frame == 1) StartupTrace.Mark("first step run");
        if (_input!.FullscreenAsked || runtime.Screen.FullscreenToggleAsked) _window!.Toggle();
        runtime.Screen.FullscreenToggleAsked = false;
        long frame = _driver.Frame;
        bool last = closing || !goOn || frame >= (_options!.Frames ?? long.MaxValue);

        _audio?.Mirror(runtime.Audio);
        if (minimised && !last)
        {
            Idle();
        }
        else if (!lost)
        {
            _window!.Record();
            _input!.UpdateCursor(runtime);
            Draw(runtime, last);
        }

        if (frame == 1)
        {
            StartupTrace.Mark("first frame shown");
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

    /// <summary>Whether the window was destroyed from outside the game; said in the log the first time it is seen.</summary>
    bool WindowLost(Runtime runtime)
    {
        if (!X11WindowLoss.Lost) return false;
        if (!_lossTold)
        {
            _lossTold = true;
            runtime.Log.Warning("The window was destroyed by another program or the window manager: the game ends as on a close");
        }
        return true;
    }

    // What the window system refused about other programs' windows never ends the run, but is said once.
    static void TellIgnoredErrors(Engine.App.DebugLog log)
    {
        var (count, first) = X11WindowLoss.Ignored;
        if (count > 0) log.Warning($"The window system refused {count} requests about windows other than the game's (the first: error {first & 0xFF} on request {first >> 8})");
    }

    void Draw(Runtime runtime, bool last)
    {
        long began = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        GameArea.Begin(runtime.Screen);
        _world!.Draw(runtime);
        _ui!.Draw(runtime);
        GameArea.End();
        if (_warmedKinds < DrawWarmUp.KindCount && _driver!.Frame >= 2) _warmedKinds = DrawWarmUp.Continue(_warmedKinds);
        if (last && _options!.Screenshot != null && !_capture!.CapturePng(_options.Screenshot, out var error))
        {
            runtime.Log.Warning($"Screenshot not written: {error}");
            _options.ScreenshotFailed?.Invoke(error ?? "the window could not be captured");
        }
        _capture!.Flush();
        _options!.FrameTimes?.Drawn(Stopwatch.GetElapsedTime(began));
        Raylib.EndDrawing();
        BatchedVertices = _world.BatchedVertices;
    }

    /// <summary>
    /// A minimised window draws nothing: the window's events are read as drawing would have read them, and the frame
    /// waits out the rest of its time.
    /// </summary>
    void Idle()
    {
        double began = _clock.Elapsed.TotalSeconds;
        Raylib.PollInputEvents();
        double rest = 1.0 / FramePace.Minimised - (began - _previous);
        if (rest > 0) Raylib.WaitTime(rest);
    }

    void ReleaseLateWork()
    {
        _lateWork?.Dispose();
        _lateWork = null;
    }

    /// <summary>
    /// Releases the renderers and the sound device and closes the window; when the process ends next
    /// (<see cref="EndsProcess"/>), only hides the window and leaves the rest to the system.
    /// </summary>
    public void Close()
    {
        if (_runtime == null) return;
        _options?.FrameTimes?.End();
        _capture!.IsOpen = false;
        if (_runtime.ScreenCapture == _capture) _runtime.ScreenCapture = _previousCapture;
        _runtime.App.ClipboardWriter = null;
        _runtime.Ui.ExpectedTextsDrawable = null;
        _input!.Dispose();
        TellIgnoredErrors(_runtime.Log);
        _runtime = null;
        if (EndsProcess)
        {
            // Gone from the screen at once, while the store is closed and the process ends.
            Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        }
        else
        {
            _ui!.Dispose();
            _world!.Dispose();
            _audio?.Dispose();
            _audio = null;
            Raylib.CloseWindow();
        }
        RaylibLog.Detach();
        // Anyone waiting for held work gets it, even after a run of one frame. A process that ends now starts none of
        // it: nobody waits for it any more (and one who asks for a result still has the work run at once).
        if (!EndsProcess) ReleaseLateWork();
        StartupTrace.Mark("window closed");
    }
}
