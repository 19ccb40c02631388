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

/// <summary>The desktop's share note in a real window: what happened on one line, the path on the line under it.</summary>
public class ShareNoteFrameTests
{
    sealed class PressShare : Component
    {
        public ShareScreenShot? Share;
        long _doneAt = -1;

        protected override void Frame()
        {
            if (Time.FrameCount == 3) Share!.ButtonShare();
            else if (Time.FrameCount > 3 && !Share!.IsProcessing && _doneAt < 0) _doneAt = Time.FrameCount;
            else if (_doneAt > 0 && Time.FrameCount > _doneAt + 2) Runtime.App.Quit();
        }
    }

    [DisplayFact]
    public void The_note_reads_as_two_lines_even_for_a_long_path()
    {
        // A data folder as deep as a real home's, so the path alone is wider than the note.
        var folder = Path.Combine(Directory.CreateTempSubdirectory("tanglewick-share-").FullName, "a-player-with-a-long-name", ".local", "share", "tanglewick");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(Repo.TempFolder(), "note.png");
        using var rt = DesktopFixtures.NewRuntime();
        rt.App.PersistentDataPath = folder;
        rt.App.LaunchLinks = false;
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var share = SharePanel.Build(canvas);
        rt.CreateObject("Presser").AddComponent<PressShare>().Share = share;

        new DesktopHost().Run(rt, new Tanglewick.Engine.Hosting.HostOptions { Frames = 600, Width = 540, Height = 960, Hidden = true, Screenshot = shot });

        Assert.True(share._uiShared!.ActiveSelf);
        Assert.True(share.Destination.Length > 60, share.Destination);
        var note = share._uiShared.GetComponent<UiRect>()!.CanvasRect;
        float k = canvas.GetComponent<Canvas>()!.ScaleFactor;
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            // Rows of the note with text in them (much lighter than the note's face), and the runs they form.
            int top = image.Height - (int)((note.Y + note.Height) * k) + 4, bottom = image.Height - (int)(note.Y * k) - 4;
            int left = (int)(note.X * k) + 4, right = (int)((note.X + note.Width) * k) - 4;
            int runs = 0;
            bool inText = false;
            for (int y = top; y < bottom; y++)
            {
                bool text = false;
                for (int x = left; x < right && !text; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    text = c.R + c.G + c.B > 3 * 150;
                }
                if (text && !inText) runs++;
                inText = text;
            }
            Assert.Equal(2, runs);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
