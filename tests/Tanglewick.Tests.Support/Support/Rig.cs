using Tanglewick.Engine.App;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Support;

/// <summary>
/// The test rig: a runtime on the headless host at the play scene's 50 frames a second (an in-memory store unless a data
/// folder is given, a quiet log, a seeded random generator), stepped frame by frame. Input goes in through the host's
/// events, as a device's would: a press, a release or a click is fed before the frame that reads it.
/// </summary>
public class Rig : IDisposable
{
    public static readonly string RepoRoot = FindRoot();

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    /// <param name="dataFolder">A folder for a progress store on disk; without one the store lives in memory.</param>
    public Rig(int frameRate = 50, string? dataFolder = null, ScriptedInput? script = null, int seed = 1)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            AssetsFolder = Path.Combine(RepoRoot, "assets"),
            DataFolder = dataFolder,
            RandomSeed = seed,
            Log = new DebugLog { ToConsole = false },
        });
        Runtime.Time.TargetFrameRate = frameRate;
        Runtime.App.LaunchLinks = false;
        Host = new HeadlessHost(Runtime, script);
    }

    public DebugLog Log => Runtime.Log;
    public float FrameDelta => Host.FrameDelta;

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of time (rounded to the nearest frame).</summary>
    public void Seconds(float seconds) => Host.Run((long)MathF.Round(seconds / FrameDelta));

    public void Frames(int frames) => Host.Run(frames);

    public bool RunUntil(Func<bool> condition, int maxFrames = 2000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Runs one frame with <paramref name="input"/> fed through the host before it, as a device's events are.</summary>
    public void Step(Action<Runtime> input)
    {
        Host.BeforeFrame = input;
        try { Host.Step(); }
        finally { Host.BeforeFrame = null; }
    }

    /// <summary>Runs one frame in which <paramref name="key"/> is released.</summary>
    public void ReleaseKey(Key key) => Step(rt => rt.Input.KeyRelease(key));

    /// <summary>One frame in which a game pad's button goes down and up, as the desktop host reads a quick tap.</summary>
    public void TapPad(PadButton button) => Step(rt =>
    {
        rt.Input.PadPress(button);
        rt.Input.PadRelease(button);
    });

    /// <summary>Runs one frame in which the back key (Escape) is released.</summary>
    public void PressBack() => ReleaseKey(Key.Escape);

    /// <summary>Clicks the centre of a control with the pointer: pressed in one frame, released in the next.</summary>
    public void Click(Component control)
    {
        var p = UiSystem.ScreenCenterOf(control);
        Step(rt => rt.Input.SetPointer(p, true));
        Step(rt => rt.Input.SetPointer(p, false));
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

    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }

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
