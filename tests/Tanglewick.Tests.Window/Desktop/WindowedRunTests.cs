using System.Diagnostics;
using Tanglewick.Desktop;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Desktop;

/// <summary>
/// The game as a player starts it: the real executable in a real window, its terminal read back. Each run is a process
/// of its own, so these run beside the tests of this one.
/// </summary>
[Collection(nameof(WindowedRunTests))]
public class WindowedRunTests
{
    static (int Code, string Out, string Error) RunGame(string dataDir, params string[] args) => RunGame(dataDir, new Dictionary<string, string>(), args);

    static (int Code, string Out, string Error) RunGame(string dataDir, Dictionary<string, string> environment, params string[] args) =>
        RunGame(dataDir, environment, _ => { }, args);

    /// <summary>Runs the game to its end, with <paramref name="meanwhile"/> done to its process as it runs.</summary>
    static (int Code, string Out, string Error) RunGame(string dataDir, Dictionary<string, string> environment, Action<Process> meanwhile, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tanglewick.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        try
        {
            meanwhile(p);
        }
        catch
        {
            p.Kill(entireProcessTree: true);
            throw;
        }
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        return (p.ExitCode, output.Result, error.Result);
    }

    [DisplayFact]
    public void A_windowed_run_keeps_the_terminal_clean_and_names_a_missing_sound_device_once()
    {
        var dir = Repo.TempFolder();
        var (code, output, error) = RunGame(dir, "--frames", "40");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var log = File.ReadAllText(Path.Combine(dir, "tanglewick.log"));
        Assert.DoesNotContain("ALSA", output + log);
        // raylib's own lines reach the log file, not the terminal.
        Assert.Contains("raylib: ", log);
        Assert.DoesNotContain("raylib: ", output);
        if (log.Contains("no audio device; sound is off")) Assert.Single(output.Split('\n'), l => l.Contains("no audio device"));
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var dir = Repo.TempFolder();
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var (code, _, error) = RunGame(dir, "--frames", "3", "--screenshot", Path.Combine(blocker, "shot.png"));
        Assert.Equal(1, code);
        Assert.Contains("cannot write the screenshot", error);
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    // Mesa (the software GL the window tests draw with) can be told to offer an older OpenGL than it has.
    [DisplayTheory]
    [InlineData("2.1", "120")]
    [InlineData("3.0", "130")]
    [InlineData("3.2", "150")]
    public void A_display_without_OpenGL_3_3_is_named_on_the_terminal_and_in_the_log_and_the_run_fails(string gl, string glsl)
    {
        var dir = Repo.TempFolder();
        var mesa = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = gl, ["MESA_GLSL_VERSION_OVERRIDE"] = glsl };
        var (code, _, error) = RunGame(dir, mesa, "--frames", "20");
        Assert.Equal(1, code);
        var line = Assert.Single(error.TrimEnd().Split('\n'));
        Assert.StartsWith("tanglewick: Tanglewick needs OpenGL 3.3 to draw its window, and this display offers OpenGL " + gl, line);
        var log = File.ReadAllText(Path.Combine(dir, "tanglewick.log"));
        Assert.Contains("warning: Tanglewick needs OpenGL 3.3 to draw its window, and this display offers OpenGL " + gl, log);
        // The game was made before the window was given up: its store is there to start with when the driver is mended.
        Assert.True(File.Exists(Path.Combine(dir, "progress.db")));
    }

    // Some remote desktops and virtual displays have no OpenGL at all.
    [DisplayFact]
    public void A_display_without_OpenGL_at_all_is_named_and_the_run_fails()
    {
        var dir = Repo.TempFolder();
        using var display = VirtualDisplay.Start(800, 600, "-extension", "GLX");
        var (code, _, error) = RunGame(dir, new Dictionary<string, string> { ["DISPLAY"] = display.Display }, "--frames", "20");
        Assert.Equal(1, code);
        var line = Assert.Single(error.TrimEnd().Split('\n'));
        Assert.Equal("tanglewick: " + OpenGlProbe.Missing("this display has no OpenGL (GLX)"), line);
        Assert.Contains("warning: " + OpenGlProbe.Missing("this display has no OpenGL (GLX)"), File.ReadAllText(Path.Combine(dir, "tanglewick.log")));
    }

    /// <summary>Waits for the game's log to hold <paramref name="text"/> while the game runs.</summary>
    static void WaitForLog(Process game, string dataDir, string text)
    {
        var file = Path.Combine(dataDir, "tanglewick.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(file) && ReadShared(file).Contains(text, StringComparison.Ordinal)))
        {
            Assert.False(game.HasExited, $"The game ended before its log said \"{text}\"");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), $"The game's log never said \"{text}\"");
            Thread.Sleep(50);
        }
    }

    static string ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    // Another program (a task manager, a window manager killing it) destroys the window under the game.
    [DisplayFact]
    public void A_window_destroyed_from_outside_ends_the_run_as_a_close_does_with_the_maze_just_cleared_kept()
    {
        var dir = Repo.TempFolder();
        var (code, output, error) = RunGame(dir, new Dictionary<string, string>(), game =>
        {
            WaitForLog(game, dir, "Goal!!!");
            var windows = X11WindowClass.WindowsOf(game.Id);
            Assert.NotEmpty(windows);
            foreach (var window in windows) OutsideX11Client.DestroyWindow(window);
        }, "--autoplay", "--level", "0", "--maze", "1");
        const string Said = "warning: The window was destroyed by another program or the window manager: the game ends as on a close";
        Assert.Equal(0, code);
        // Said once on the terminal, and nothing from Xlib.
        Assert.Equal(Said, error.TrimEnd());
        Assert.DoesNotContain("X Error", output);
        Assert.Contains(Said, ReadShared(Path.Combine(dir, "tanglewick.log")));
        using var store = ProgressStore.Open(dir, new DebugLog { ToConsole = false });
        Assert.Equal(1, store.GetInt("MazeClearCount"));
        Assert.True(store.GetInt("Maze_0_1") > 0);
        // The place it had is kept, not what a window that is gone answers.
        Assert.True(store.GetInt("Window_Width") >= 180 && store.GetInt("Window_Height") >= 320);
    }

    // The X server itself ends under the game (a session ending, a virtual display stopped).
    [DisplayFact]
    public void A_display_that_goes_away_ends_the_run_as_a_close_does_with_the_maze_just_cleared_kept()
    {
        var dir = Repo.TempFolder();
        using var display = VirtualDisplay.Start(1280, 1024);
        var (code, output, error) = RunGame(dir, new Dictionary<string, string> { ["DISPLAY"] = display.Display }, game =>
        {
            WaitForLog(game, dir, "Goal!!!");
            display.Dispose();
        }, "--autoplay", "--level", "0", "--maze", "1");
        const string Said = "warning: The connection to the display was lost (the X server ended or dropped the game): the game ends as on a close";
        Assert.Equal(0, code);
        Assert.Equal(Said, error.TrimEnd());
        Assert.DoesNotContain("XIO", output);
        Assert.Contains(Said, ReadShared(Path.Combine(dir, "tanglewick.log")));
        using var store = ProgressStore.Open(dir, new DebugLog { ToConsole = false });
        Assert.Equal(1, store.GetInt("MazeClearCount"));
    }
}
