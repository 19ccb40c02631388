using System.Diagnostics;
using Raylib_cs;
using Tanglewick.Desktop.Audio;
using Tanglewick.Desktop.Input;
using Tanglewick.Desktop.Ui;
using Tanglewick.Desktop.World;
using Tanglewick.Engine;

namespace Tanglewick.Desktop;

/// <summary>
/// Runs the game in a window: each frame reads the window's input into the runtime, steps it by the real time since the
/// previous frame, then draws the world and the canvases, at the frame rate the game asks for.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Tanglewick";

    /// <summary>Smallest window the player can resize to.</summary>
    const int MinWidth = 180, MinHeight = 320;

    /// <summary>Called once the first frame is on screen (start-up measurements).</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Vertices in the merged meshes of the last frame drawn.</summary>
    public int BatchedVertices { get; private set; }

    /// <summary>Runs until the window closes, the game quits, the script quits or the frame count is reached; returns frames run.</summary>
    public long Run(Runtime runtime, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Frames is <= 0) return 0;

        var log = runtime.Log;
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            log.Warning($"No window can be opened: {reason}");
            return 0;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(MinWidth, options.Width), Math.Max(MinHeight, options.Height), Title);
        if (!Raylib.IsWindowReady())
        {
            log.Warning("The window could not be opened");
            return 0;
        }
        // Escape is the game's back key, never a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);

        AudioOutput? audio = null;
        var world = new WorldRenderer();
        var fontsFolder = Path.GetFullPath(Path.Combine(runtime.Resources.Root, "..", "fonts"));
        var ui = new UiRenderer(fontsFolder, log);
        var capture = new WindowCapture(log, runtime.MainThread);
        var input = new InputMapper();
        var previousCapture = runtime.ScreenCapture;
        runtime.ScreenCapture = capture;
        runtime.App.ClipboardWriter = Raylib.SetClipboardText;

        long frame = 0;
        try
        {
            int fps = -1;
            var clock = Stopwatch.StartNew();
            double previous = 0;
            while (true)
            {
                // A close asked for during the last frame's events still gets this frame drawn (and captured).
                bool closing = Raylib.WindowShouldClose();
                // Zero or less asks for no limit, as fast as frames can be drawn.
                int wanted = Math.Max(0, runtime.Time.TargetFrameRate);
                if (wanted != fps)
                {
                    fps = wanted;
                    Raylib.SetTargetFPS(fps);
                }

                GameArea.Fit(runtime.Screen, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                double now = clock.Elapsed.TotalSeconds;
                float delta = frame == 0 ? 1f / (fps > 0 ? fps : 60) : (float)(now - previous);
                previous = now;

                runtime.Input.BeginFrame();
                input.Apply(runtime, options.Script?.Holds(frame) ?? false);
                bool scriptQuit = options.Script?.Apply(frame, runtime) ?? false;
                runtime.Step(delta);
                frame++;
                bool last = closing || scriptQuit || runtime.App.QuitRequested || frame >= (options.Frames ?? long.MaxValue);

                audio?.Mirror(runtime.Audio);
                input.UpdateCursor(runtime);

                Raylib.BeginDrawing();
                GameArea.Begin(runtime.Screen);
                world.Draw(runtime);
                ui.Draw(runtime);
                GameArea.End();
                if (last && options.Screenshot != null && !capture.CapturePng(options.Screenshot, out var error))
                    log.Warning($"Screenshot not written: {error}");
                capture.Flush();
                Raylib.EndDrawing();
                BatchedVertices = world.BatchedVertices;

                if (frame == 1)
                {
                    FirstFrameShown?.Invoke();
                    // Opening the sound device can take a while: not before the window shows something. Voices
                    // started in the first frame are still in the mixer and start now.
                    if (!last) audio = AudioOutput.TryOpen(log);
                }
                if (last) break;
            }
        }
        finally
        {
            capture.IsOpen = false;
            if (runtime.ScreenCapture == capture) runtime.ScreenCapture = previousCapture;
            runtime.App.ClipboardWriter = null;
            ui.Dispose();
            world.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
        return frame;
    }
}
