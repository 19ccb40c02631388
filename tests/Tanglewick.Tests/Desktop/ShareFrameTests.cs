using System.Buffers.Binary;
using Tanglewick.Desktop;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Services;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Desktop;

/// <summary>The share button's capture through a real window: the drawn frame, as a 24-bit PNG as large as the window.</summary>
public class ShareFrameTests
{
    /// <summary>Presses share at frame 3 and ends the run once the share is done (the picture is encoded on a worker meanwhile).</summary>
    sealed class PressShare : Component
    {
        public ShareScreenShot? Share;

        protected override void Frame()
        {
            if (Time.FrameCount == 3) Share!.ButtonShare();
            else if (Time.FrameCount > 3 && !Share!.IsProcessing) Runtime.App.Quit();
        }
    }

    [DisplayFact]
    public void A_share_in_a_window_writes_the_drawn_frame_and_copies_its_path()
    {
        var folder = Directory.CreateTempSubdirectory("tanglewick-share-").FullName;
        using var rt = DesktopFixtures.NewRuntime();
        rt.App.PersistentDataPath = folder;
        rt.App.LaunchLinks = false;
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var share = SharePanel.Build(canvas);
        rt.CreateObject("Presser").AddComponent<PressShare>().Share = share;

        new DesktopHost().Run(rt, new Tanglewick.Engine.Hosting.HostOptions { Frames = 600, Width = 540, Height = 960, Hidden = true });

        var png = Assert.Single(Directory.GetFiles(folder, "*.png"));
        Assert.Matches(@"[/\\]\d{4}-\d{2}-\d{2}-\d{6}\.png$", png);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(960, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.Equal(2, bytes[25]); // colour type 2: RGB, no alpha
        Assert.Equal(png, rt.App.ClipboardText);
        Assert.False(share.IsProcessing);
    }
}
