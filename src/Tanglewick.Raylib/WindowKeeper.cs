using System.Numerics;
using Raylib_cs;
using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;

namespace Tanglewick.Desktop;

/// <summary>
/// The window's place, size and fullscreen state: restored from the progress store when the window opens, switched
/// with F11 or Alt+Enter, and written back whenever they change. Fullscreen is a borderless window over the whole
/// monitor (no change of video mode), and the windowed size and place are remembered under it for the way back.
/// </summary>
internal sealed class WindowKeeper
{
    readonly Runtime _runtime;
    readonly bool _keep;
    readonly WindowPlacement _placement = new();
    readonly List<MonitorArea> _monitors = new();

    public WindowKeeper(Runtime runtime, bool keep)
    {
        _runtime = runtime;
        _keep = keep;
    }

    /// <summary>
    /// Puts the open window where the store says it was left, on a monitor that exists; with nothing saved, sizes it to
    /// fit the monitor it opens on (<see cref="FirstWindow"/>) and centres it there.
    /// </summary>
    public void Restore(int minWidth, int minHeight)
    {
        if (!_keep) return;
        if (WindowPlacement.Load(_runtime.Store) is not { } saved || saved.Width <= 0)
        {
            FitFirstWindow(minWidth, minHeight);
            return;
        }
        _placement.Width = saved.Width;
        _placement.Height = saved.Height;
        _placement.X = saved.X;
        _placement.Y = saved.Y;
        _placement.HasPosition = saved.HasPosition;
        _placement.Fullscreen = saved.Fullscreen;
        _monitors.Clear();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            _monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        _placement.ClampTo(_monitors, minWidth, minHeight);
        Raylib.SetWindowSize(_placement.Width, _placement.Height);
        if (_placement.HasPosition) Raylib.SetWindowPosition(_placement.X, _placement.Y);
        _runtime.Log.Info($"Window restored at {_placement.X},{_placement.Y}, {_placement.Width} x {_placement.Height}{(_placement.Fullscreen ? ", fullscreen" : "")}");
        if (_placement.Fullscreen && !IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    void FitFirstWindow(int minWidth, int minHeight)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (width, height) = FirstWindow.Fit(mw, mh, minWidth, minHeight);
        var at = Raylib.GetMonitorPosition(monitor);
        // The monitor is measured in pixels. A window is asked for in the window system's units: points on macOS, where
        // a screen scaled for high resolution (a content scale of 2) draws two pixels per point, but pixels on X11 and
        // Windows whatever the scale. What the open window shows of the two says how many pixels one unit is.
        float perUnit = PixelsPerUnit();
        Raylib.SetWindowSize(Math.Max(minWidth, (int)MathF.Round(width / perUnit)), Math.Max(minHeight, (int)MathF.Round(height / perUnit)));
        Raylib.SetWindowPosition((int)at.X + (mw - width) / 2, (int)at.Y + (mh - height) / 2);
        float scale = Raylib.GetWindowScaleDPI().X;
        _runtime.Log.Info($"First window fitted to a {mw} x {mh} monitor: {width} x {height} pixels at a scale of {scale:0.##} ({perUnit:0.##} pixels per window unit)");
    }

    /// <summary>Frame-buffer pixels per window unit: 1, or the content scale where windows are sized in points.</summary>
    static float PixelsPerUnit()
    {
        int units = Raylib.GetScreenWidth(), pixels = Raylib.GetRenderWidth();
        return units > 0 && pixels > units ? (float)pixels / units : 1f;
    }

    /// <summary>
    /// Widens a window that is too narrow for the game area a larger UI scale takes (<see cref="GameArea"/>), as far as
    /// its monitor allows and keeping its middle where it was; a fullscreen or maximised window already has its size.
    /// </summary>
    public void MakeRoomFor(float uiScale)
    {
        if (IsFullscreen || Raylib.IsWindowMaximized()) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        int wanted = GameArea.WidthFor(height, uiScale);
        int monitor = Raylib.GetCurrentMonitor();
        int room = Raylib.GetMonitorWidth(monitor);
        if (room > 0) wanted = Math.Min(wanted, room);
        if (wanted <= width) return;
        Vector2 at = Raylib.GetWindowPosition();
        var origin = Raylib.GetMonitorPosition(monitor);
        int x = (int)at.X - (wanted - width) / 2;
        if (room > 0) x = Math.Clamp(x, (int)origin.X, (int)origin.X + room - wanted);
        Raylib.SetWindowSize(wanted, height);
        Raylib.SetWindowPosition(x, (int)at.Y);
        _runtime.Log.Info($"Window widened to {wanted} x {height} for a UI scale of {uiScale:0.##}");
    }

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public void Toggle()
    {
        Raylib.ToggleBorderlessWindowed();
        _runtime.Log.Info(IsFullscreen ? "Fullscreen" : "Windowed");
    }

    /// <summary>
    /// Writes a changed place, size or fullscreen state to the store (the windowed ones only while windowed). A window
    /// destroyed from outside answers with no place at all: the last one read before is the one kept.
    /// </summary>
    public void Record()
    {
        if (!_keep || X11WindowLoss.Lost) return;
        bool full = IsFullscreen;
        if (!full)
        {
            Vector2 at = Raylib.GetWindowPosition();
            if (X11WindowLoss.Lost) return;
            _placement.X = (int)at.X;
            _placement.Y = (int)at.Y;
            _placement.HasPosition = true;
            _placement.Width = Raylib.GetScreenWidth();
            _placement.Height = Raylib.GetScreenHeight();
        }
        _placement.Fullscreen = full;
        if (_placement.Width > 0 && _placement.Height > 0) _placement.Save(_runtime.Store);
    }
}
