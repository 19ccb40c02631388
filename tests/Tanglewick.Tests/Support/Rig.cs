using Tanglewick.Engine.App;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Support;

/// <summary>A runtime on the headless host at the play scene's 50 frames a second, with helpers for scripted steps.</summary>
public sealed class Rig : IDisposable
{
    public static readonly string RepoRoot = FindRoot();

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    /// <param name="dataFolder">A folder for a progress store on disk; without one the store lives in memory.</param>
    public Rig(int frameRate = 50, string? dataFolder = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            AssetsFolder = Path.Combine(RepoRoot, "assets"),
            DataFolder = dataFolder,
            RandomSeed = 1,
            Log = new DebugLog { ToConsole = false },
        });
        Runtime.Time.TargetFrameRate = frameRate;
        Runtime.App.LaunchLinks = false;
        Host = new HeadlessHost(Runtime);
    }

    public DebugLog Log => Runtime.Log;
    public float FrameDelta => Host.FrameDelta;

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of time (rounded to the nearest frame).</summary>
    public void Seconds(float seconds) => Host.Run((long)MathF.Round(seconds / FrameDelta));

    public void Frames(int frames) => Host.Run(frames);

    /// <summary>Runs one frame in which the back key (Escape) is released.</summary>
    public void PressBack()
    {
        Runtime.Input.BeginFrame();
        Runtime.Input.KeyRelease(Key.Escape);
        Runtime.Step(FrameDelta);
    }

    /// <summary>Clicks the centre of a control with the pointer: pressed in one frame, released in the next.</summary>
    public void Click(Component control)
    {
        var p = UiSystem.ScreenCenterOf(control);
        Runtime.Input.BeginFrame();
        Runtime.Input.SetPointer(p, true);
        Runtime.Step(FrameDelta);
        Runtime.Input.BeginFrame();
        Runtime.Input.SetPointer(p, false);
        Runtime.Step(FrameDelta);
    }

    public SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = Runtime.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A stand-in controller of <paramref name="scene"/> that records the messages it receives.</summary>
    public Recorder Controller(string scene)
    {
        var recorder = Runtime.CreateObject("Controller " + scene).AddComponent<Recorder>();
        recorder.Scene = scene;
        return recorder;
    }

    public void Dispose() => Runtime.Dispose();

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tanglewick.sln"))) return d.FullName;
        throw new InvalidOperationException("Tanglewick.sln not found above the test folder");
    }
}

/// <summary>Receives the messages the services send to a scene controller and keeps them in order.</summary>
public sealed class Recorder : Component, Tanglewick.Ui.ISceneController
{
    public readonly List<string> Messages = new();
    public string Scene = "";

    string Tanglewick.Ui.ISceneController.SceneName => Scene;

    public void PlaySfx(int num) => Messages.Add($"PlaySfx {num}");
    public void UpdateHintCount() => Messages.Add("UpdateHintCount");
    public void ShowHint() => Messages.Add("ShowHint");
}
