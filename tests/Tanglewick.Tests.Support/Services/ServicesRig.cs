using Tanglewick.Art;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Services.GameServices;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Services;

/// <summary>
/// A headless game with a data folder of its own and a lobby stand-in scene holding the game-services buttons, so the
/// cloud load's reload of the lobby is a real scene load. Several rigs can share one cloud folder (two machines).
/// </summary>
public sealed class ServicesRig : IDisposable
{
    public Rig Rig { get; }
    public string DataFolder { get; }
    public ServicesButtons Buttons { get; private set; } = null!;

    /// <param name="storeOnDisk">Keeps the progress store in the data folder's file, as the game does, instead of in memory.</param>
    public ServicesRig(string? cloudFolder = null, string? dataFolder = null, bool storeOnDisk = false)
    {
        DataFolder = dataFolder ?? Repo.TempFolder();
        Rig = new Rig(dataFolder: storeOnDisk ? DataFolder : null);
        Rig.Runtime.App.PersistentDataPath = DataFolder;
        if (cloudFolder != null) Client.UseCloudFolder(cloudFolder, "--cloud-dir", out _);
        Rig.Runtime.Scenes.Register(SceneNames.Lobby, r =>
        {
            var canvas = r.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var menu = UiBuild.Node(canvas, "Ui_Main", Layout.Centre.Sized(600, 700));
            Buttons = ServicesButtons.Build(menu);
        });
        Rig.Runtime.Scenes.LoadNow(SceneNames.Lobby);
        Rig.Frames(1);
    }

    public Runtime Runtime => Rig.Runtime;
    public GameServicesClient Client => GameServicesClient.Of(Rig.Runtime);
    public GpgsMgr Mgr => Buttons.Mgr;

    /// <summary>Runs frames until the service has no disk work or callback outstanding.</summary>
    public void Settle()
    {
        // The disk work runs on a worker thread: frames go on (as fast as they run headless) until it is handed back.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(Client.IsIdle && Runtime.MainThread.Pending == 0))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the game services did not settle");
            Rig.Frames(1);
            Thread.Sleep(1);
        }
        Rig.Frames(1);
    }

    /// <summary>Signs in through the dialog as a player would: the name typed into the field, then the button.</summary>
    public void SignIn(string name)
    {
        Mgr.SignIn();
        Rig.Frames(2);
        Assert.True(Client.SignInShowing);
        if (Client.SignInScreen.Name.Text != name)
        {
            Client.SignInScreen.Name.Text = "";
            Rig.Click(Client.SignInScreen.Name);
            Runtime.Input.BeginFrame();
            Runtime.Input.Type(name);
            Runtime.Step(Rig.FrameDelta);
        }
        Rig.Click(Client.SignInScreen.Confirm);
        Assert.True(Client.IsAuthenticated);
        Settle();
    }

    public void Dispose() => Rig.Dispose();
}

/// <summary>A screen capture that hands back a small PNG (or a failure) at the start of the next frame, as the window's does.</summary>
public sealed class FakeCapture : IScreenCapture
{
    readonly Runtime _runtime;
    public int Frames;
    public string? FailWith;

    public FakeCapture(Runtime runtime) => _runtime = runtime;

    public bool CapturePng(string path, out string? error)
    {
        error = "not a window";
        return false;
    }

    /// <summary>Runs when a capture is asked for, while the frame it takes is the scene as it stands.</summary>
    public Action? Capturing;

    public void CaptureFrame(Action<CapturedFrame> done)
    {
        Frames++;
        Capturing?.Invoke();
        var frame = FailWith != null ? CapturedFrame.Failed(FailWith)
            : new CapturedFrame(PngEncoder.Encode(2, 2, new byte[16]), 2, 2, null);
        _runtime.MainThread.Post(() => done(frame));
    }
}
