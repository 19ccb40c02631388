using Tanglewick.Engine.Hosting;

namespace Tanglewick.Tests;

/// <summary>A runtime on the headless host with an in-memory store and a quiet log.</summary>
public sealed class TestGame : IDisposable
{
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public TestGame(int frameRate = 50, string? dataDir = null, ScriptedInput? script = null)
    {
        var log = new Tanglewick.Engine.App.DebugLog { ToConsole = false };
        Runtime = new Runtime(new RuntimeOptions { AssetsFolder = Repo.Assets, DataFolder = dataDir, RandomSeed = 1234, Log = log });
        Runtime.Time.TargetFrameRate = frameRate;
        Runtime.App.LaunchLinks = false;
        Host = new HeadlessHost(Runtime, script);
    }

    /// <summary>Runs a number of frames.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    /// <summary>Releases a key in the next frame.</summary>
    public void ReleaseKey(Tanglewick.Engine.Input.Key key)
    {
        Host.BeforeFrame = rt => { rt.Input.KeyRelease(key); Host.BeforeFrame = null; };
        Host.Step();
    }

    /// <summary>Taps the centre of a control with the pointer: pressed in one frame, released in the next.</summary>
    public void Click(Tanglewick.Engine.Scene.Component control)
    {
        var p = Tanglewick.Engine.Ui.UiSystem.ScreenCenterOf(control);
        Host.BeforeFrame = rt => rt.Input.SetPointer(p, true);
        Host.Step();
        Host.BeforeFrame = rt => rt.Input.SetPointer(p, false);
        Host.Step();
        Host.BeforeFrame = null;
    }

    public bool RunUntil(Func<bool> condition, int maxFrames = 2000) => Host.RunUntil(condition, maxFrames);

    public void Dispose() => Runtime.Dispose();
}

public static class Repo
{
    public static string Root { get; } = FindRoot();
    public static string Assets => Path.Combine(Root, "assets");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root");
    }

    /// <summary>A new empty folder under the system's temporary folder.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tanglewick-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
