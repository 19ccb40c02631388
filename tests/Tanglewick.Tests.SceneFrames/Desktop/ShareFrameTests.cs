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
    /// <summary>
    /// Presses share at frame 3 and ends the run <see cref="FramesAfter"/> frames after the share is done (the picture
    /// is encoded on a worker meanwhile; the note needs a frame or two to be drawn).
    /// </summary>
    internal sealed class PressShare : Component
    {
        public ShareScreenShot? Share;
        public int FramesAfter;
        long _doneAt = -1;

        protected override void Frame()
        {
            if (Time.FrameCount == 3) Share!.ButtonShare();
            else if (Time.FrameCount > 3 && !Share!.IsProcessing && _doneAt < 0) _doneAt = Time.FrameCount;
            if (_doneAt > 0 && Time.FrameCount >= _doneAt + FramesAfter) Runtime.App.Quit();
        }
    }

    /// <summary>A canvas with the share panel on it, saving into <paramref name="folder"/>, and its presser.</summary>
    internal static ShareScreenShot ShareScene(Runtime rt, string folder, int framesAfter, out SceneObject canvas)
    {
        rt.App.PersistentDataPath = folder;
        rt.App.LaunchLinks = false;
        canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var share = SharePanel.Build(canvas);
        var presser = rt.CreateObject("Presser").AddComponent<PressShare>();
        presser.Share = share;
        presser.FramesAfter = framesAfter;
        return share;
    }

    [DisplayFact]
    public void A_share_in_a_window_writes_the_drawn_frame_and_copies_its_path()
    {
        var folder = Repo.TempFolder();
        using var rt = DesktopFixtures.NewRuntime();
        var share = ShareScene(rt, folder, framesAfter: 0, out _);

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
    [DisplayFact]
    public void The_note_reads_as_two_lines_even_for_a_long_path()
    {
        // A data folder as deep as a real home's, so the path alone is wider than the note. Its length must not
        // depend on the run (the run's folder carries the process id), so it is a folder of its own, removed after.
        var home = Directory.CreateTempSubdirectory("tanglewick-share-").FullName;
        using var removeHome = new RemovedAfter(home);
        var folder = Path.Combine(home, "a-player-with-a-long-name", ".local", "share", "tanglewick");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(Repo.TempFolder(), "note.png");
        using var rt = DesktopFixtures.NewRuntime();
        var share = ShareFrameTests.ShareScene(rt, folder, framesAfter: 3, out var canvas);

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

/// <summary>Removes a folder a test made outside the run's temporary folder once the test is done.</summary>
sealed class RemovedAfter(string folder) : IDisposable
{
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
