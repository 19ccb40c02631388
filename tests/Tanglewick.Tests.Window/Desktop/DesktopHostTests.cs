using Raylib_cs;
using Tanglewick.Desktop;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Tests.Support;
using EngineColor = Tanglewick.Engine.Rendering.Color;

namespace Tanglewick.Tests.Desktop;

/// <summary>Draws real frames in a window and reads the screenshot back.</summary>
public class DesktopHostTests
{
    const int Width = 540, Height = 960;
    static readonly EngineColor Background = EngineColor.Hex("#102030");

    /// <summary>Asks for a capture from game code in the middle of a frame, as the share button does.</summary>
    sealed class CaptureOnFrame : Component
    {
        public string Path = "";
        public long AtFrame;
        public bool Accepted;

        protected override void Frame()
        {
            if (Time.FrameCount == AtFrame && Runtime.ScreenCapture is { } capture) Accepted = capture.CapturePng(Path, out _);
        }
    }

    static void Wall(Runtime rt, SceneObject parent, string name, Vector3 at, string color)
    {
        var o = rt.CreateObject(name, parent);
        o.LocalPosition = at;
        o.LocalScale = new Vector3(1, 0.1f, 1);
        var box = o.AddComponent<Box>();
        box.Color = EngineColor.Hex(color);
        box.TopOnly = true;
    }

    /// <summary>Counts the frames it is stepped in.</summary>
    sealed class FrameCounter : Component
    {
        public int Frames;
        public int StartedOn;
        protected override void Started() => StartedOn = Environment.CurrentManagedThreadId;
        protected override void Frame() => Frames++;
    }

    /// <summary>Asks for a clip's samples in its start, as a scene that starts its music does, and notes the frame they were made in.</summary>
    sealed class PreparesInStart : Component
    {
        public FrameCounter? Counter;
        public int MadeAtFrame = -1;
        public Task<Tanglewick.Engine.Audio.ClipSamples>? Made;
        protected override void Started()
        {
            var clip = new Tanglewick.Engine.Audio.AudioClip("start", () =>
            {
                MadeAtFrame = Volatile.Read(ref Counter!.Frames);
                return new float[10];
            }, 100);
            Made = clip.Prepare();
        }
    }

    /// <summary>The main camera looking straight down on the board plane, five units each way.</summary>
    static Camera TopCamera(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.LocalPosition = new Vector3(0, 4, 0);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        return camera;
    }

    [DisplayFact]
    public void Start_up_work_runs_beside_the_opening_window_before_the_first_frame_and_its_failure_ends_the_run()
    {
        using (var rt = DesktopFixtures.NewRuntime())
        {
            int main = Environment.CurrentManagedThreadId, worker = main;
            FrameCounter? counter = null;
            long ran = new DesktopHost().Run(rt, new HostOptions
            {
                Frames = 2,
                Hidden = true,
                Prepare = () =>
                {
                    worker = Environment.CurrentManagedThreadId;
                    counter = rt.CreateObject("Made while the window opened").AddComponent<FrameCounter>();
                },
            });
            Assert.Equal(2, ran);
            Assert.NotEqual(main, worker);
            Assert.Equal(2, counter!.Frames);
        }
        using (var rt = DesktopFixtures.NewRuntime())
        {
            var host = new DesktopHost();
            var e = Assert.Throws<InvalidOperationException>(() => host.Run(rt, new HostOptions { Frames = 1, Hidden = true, Prepare = () => throw new InvalidOperationException("the scene could not be built") }));
            Assert.Equal("the scene could not be built", e.Message);
            // The window that opened meanwhile is closed again: the next run opens its own.
            Assert.False(Raylib.IsWindowReady());
            Assert.Equal(1, host.Run(rt, new HostOptions { Frames = 1, Hidden = true }));
        }
    }

    [DisplayFact]
    public void A_runtime_made_while_the_window_opens_gets_the_window_its_log_lines_and_its_first_frame()
    {
        int main = Environment.CurrentManagedThreadId, worker = main;
        Runtime? made = null;
        FrameCounter? counter = null;
        long ran = new DesktopHost().Run(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            made = DesktopFixtures.NewRuntime();
            counter = made.CreateObject("Made before there was a window").AddComponent<FrameCounter>();
            return made;
        }, new HostOptions { Frames = 3, Hidden = true });
        using (made)
        {
            Assert.Equal(3, ran);
            Assert.NotEqual(main, worker);
            Assert.Equal(3, counter!.Frames);
            // raylib spoke while the window opened, before the runtime and its log existed: its lines are kept for it.
            Assert.True(made!.Log.Contains(LogLevel.Information, "raylib: Initializing raylib"), "raylib's opening lines reach the runtime's log");
            // On Linux the window's mouse-button events are queued, so a click shorter than a frame still counts.
            if (OperatingSystem.IsLinux()) Assert.False(made.Log.Contains(LogLevel.Information, "Mouse buttons are read as held"));
            Assert.False(Raylib.IsWindowReady());
        }

        var host = new DesktopHost();
        var e = Assert.Throws<InvalidOperationException>(() => host.Run(() => throw new InvalidOperationException("no store"), new HostOptions { Frames = 1, Hidden = true }));
        Assert.Equal("no store", e.Message);
        Assert.False(Raylib.IsWindowReady());
        using var next = DesktopFixtures.NewRuntime();
        Assert.Equal(1, host.Run(() => next, new HostOptions { Frames = 1, Hidden = true }));
        // The queue was handed back with the first window, so the next one has its own.
        if (OperatingSystem.IsLinux()) Assert.False(next.Log.Contains(LogLevel.Information, "Mouse buttons are read as held"));
    }

    /// <summary>Throws in its frame, as a fault in the game would.</summary>
    sealed class Faulty : Component
    {
        protected override void Frame() => throw new InvalidDataException("a fault in a frame");
    }

    [DisplayFact]
    public void A_window_opened_before_the_command_line_is_read_takes_the_launch_run_or_closes_unseen()
    {
        int main = Environment.CurrentManagedThreadId, launchThread = main;
        Runtime? made = null;
        FrameCounter? counter = null;
        PreparesInStart? preparer = null;
        long ran = -1;
        // What the main thread does while the launch ends: after the window's run, once, beside the launch's last work.
        var whileEnding = new List<(int Thread, bool WindowOpen, int Frames)>();
        var host = new DesktopHost();
        host.WhileLaunchEnds = () => whileEnding.Add((Environment.CurrentManagedThreadId, Raylib.IsWindowReady(), counter?.Frames ?? -1));
        int code = host.RunOpeningFirst(() =>
        {
            launchThread = Environment.CurrentManagedThreadId;
            ran = host.Run(() =>
            {
                made = DesktopFixtures.NewRuntime();
                var o = made.CreateObject("Made while the window opened");
                counter = o.AddComponent<FrameCounter>();
                preparer = o.AddComponent<PreparesInStart>();
                preparer.Counter = counter;
                return made;
            }, new HostOptions { Frames = 3, Hidden = true });
            // The launch goes on after the run, as the game's does (its last writes, then closing the store).
            return counter!.Frames == 3 && !Raylib.IsWindowReady() ? 7 : -7;
        });
        using (made)
        {
            Assert.Equal(7, code);
            Assert.Equal(3, ran);
            Assert.NotEqual(main, launchThread);
            Assert.Equal([(main, false, 3)], whileEnding);
            // The first scene started where it was built while the window opened, or, with the window waiting for
            // it already, in its first frame; its frames ran in the window either way.
            Assert.Equal(host.FirstSceneStartedAhead ? launchThread : main, counter!.StartedOn);
            // Asset work asked for in that start waited for the first frame to be shown, wherever the start ran.
            Assert.True(preparer!.Made!.Wait(TimeSpan.FromSeconds(30)));
            Assert.True(preparer.MadeAtFrame >= 1, $"made at frame {preparer.MadeAtFrame}");
            Assert.True(made!.Log.Contains(LogLevel.Information, "raylib: Initializing raylib"), "raylib's opening lines reach the runtime's log");
        }

        // A launch that needs no window (help, a refused option) has it closed again, and the host opens the next one.
        Assert.Equal(2, new DesktopHost().RunOpeningFirst(() => 2));
        Assert.False(Raylib.IsWindowReady());
        var e = Assert.Throws<InvalidOperationException>(() => new DesktopHost().RunOpeningFirst(() => throw new InvalidOperationException("no data folder")));
        Assert.Equal("no data folder", e.Message);
        Assert.False(Raylib.IsWindowReady());

        // A fault in the window's frames reaches the launch, which ends as it would with the fault in its own thread.
        Runtime? faulty = null;
        bool launchSawIt = false;
        var third = new DesktopHost();
        var fault = Assert.Throws<InvalidDataException>(() => third.RunOpeningFirst(() =>
        {
            try
            {
                return (int)third.Run(() =>
                {
                    faulty = DesktopFixtures.NewRuntime();
                    faulty.CreateObject("Faulty").AddComponent<Faulty>();
                    return faulty;
                }, new HostOptions { Frames = 5, Hidden = true });
            }
            catch (InvalidDataException)
            {
                launchSawIt = true;
                throw;
            }
        }));
        faulty?.Dispose();
        Assert.Equal("a fault in a frame", fault.Message);
        Assert.True(launchSawIt);
        Assert.False(Raylib.IsWindowReady());
        Assert.Equal(1, new DesktopHost().Run(DesktopFixtures.NewRuntime(), new HostOptions { Frames = 1, Hidden = true }));
    }

    /// <summary>Asks for the drawn frame as PNG bytes at one frame, as the share panel does, and notes where the answer came.</summary>
    sealed class FrameGrab : Component
    {
        public long AtFrame;
        public CapturedFrame? Grabbed;
        public int Thread;
        public long ArrivedAt;

        protected override void Frame()
        {
            if (Time.FrameCount != AtFrame || Runtime.ScreenCapture is not { } capture) return;
            capture.CaptureFrame(f => (Grabbed, Thread, ArrivedAt) = (f, Environment.CurrentManagedThreadId, Time.FrameCount));
        }
    }

    [DisplayFact]
    public void A_frame_captured_for_sharing_comes_back_as_a_png_on_the_main_thread_and_a_screenshot_is_written_before_the_run_ends()
    {
        var folder = Repo.TempFolder();
        try
        {
            using var rt = DesktopFixtures.NewRuntime();
            TopCamera(rt).Background = Background;
            var grab = rt.CreateObject("Share").AddComponent<FrameGrab>();
            grab.AtFrame = 2;
            var shot = Path.Combine(folder, "last.png");

            new DesktopHost().Run(rt, new HostOptions { Frames = 30, Screenshot = shot, Width = Width, Height = Height, Hidden = true });

            Assert.NotNull(grab.Grabbed);
            Assert.True(grab.Grabbed!.Succeeded, grab.Grabbed.Error);
            Assert.Equal((Width, Height), (grab.Grabbed.Width, grab.Grabbed.Height));
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, grab.Grabbed.Png![..4]);
            Assert.Equal(Environment.CurrentManagedThreadId, grab.Thread);
            Assert.True(grab.ArrivedAt > grab.AtFrame);
            // The last frame's picture is encoded on a worker too, and the run waits for it.
            Assert.True(new FileInfo(shot).Length > 0);
            Assert.True(rt.Log.Contains(LogLevel.Information, "Screen captured to " + shot));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [DisplayFact]
    public void DrawsTheWorldRightWayRoundWithTextAndTakesInput()
    {
        var folder = Repo.TempFolder();
        try
        {
            using var rt = DesktopFixtures.NewRuntime();
            TopCamera(rt).Background = Background;

            var row = rt.CreateObject("SubGroup_0");
            row.BatchRoot = true;
            Wall(rt, row, "East", new Vector3(2, 0.1f, 0), "#FF2020");
            Wall(rt, row, "North", new Vector3(0, 0.1f, 3), "#20FF20");
            var line = rt.CreateObject("HintLine").AddComponent<Polyline>();
            line.UseWorldSpace = true;
            line.Width = 0.3f;
            line.StartColor = line.EndColor = EngineColor.Hex("#2020FF");
            line.Points.AddRange(new[] { new Vector3(-2, 0.5f, -3), new Vector3(2, 0.5f, -3) });

            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var title = rt.CreateObject("Tx_Title", canvas);
            title.AddComponent<UiRect>().At(0.5f, 1, 0, -20, 640, 100);
            var label = title.AddComponent<Label>();
            label.Text = "Hello 안녕 こんにちは";
            label.FontSize = 48;
            var button = rt.CreateObject("Bn_Play", canvas);
            button.AddComponent<UiRect>().At(0.5f, 0, 0, 40, 300, 100);
            button.AddComponent<Tanglewick.Engine.Ui.Image>();
            int clicks = 0;
            button.AddComponent<Button>().AddListener(() => clicks++);

            var sound = rt.CreateObject("Sfx").AddComponent<AudioSource>();
            sound.Clip = new AudioClip("beep", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.3f).ToArray(), 44100);
            sound.Loop = true;
            sound.Play();

            var midFrame = Path.Combine(folder, "mid.png");
            var capture = rt.CreateObject("Share").AddComponent<CaptureOnFrame>();
            capture.Path = midFrame;
            capture.AtFrame = 2;

            // The button's centre in window pixels (from the top-left): canvas (360, 90) scaled by 0.75.
            var script = new ScriptedInput(InputScript.Parse("1 click 270 892.5\n"));
            var shot = Path.Combine(folder, "last.png");
            long frames = new DesktopHost().Run(rt, new HostOptions { Frames = 4, Screenshot = shot, Script = script, Width = Width, Height = Height, Hidden = true });

            Assert.Equal(4, frames);
            Assert.Equal(1, clicks);
            Assert.True(capture.Accepted);
            Assert.True(File.Exists(midFrame));
            Assert.Null(rt.ScreenCapture);
            // raylib's own start-up lines (its default font among them) are in the log too; the game's font must say nothing.
            Assert.DoesNotContain(rt.Log.Lines, l => l.Text.Contains("font", StringComparison.OrdinalIgnoreCase) && !l.Text.StartsWith("raylib: ", StringComparison.Ordinal));

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(Width, image.Width);
                Assert.Equal(Height, image.Height);
                var red = Centroid(image, c => c.R > 200 && c.G < 80 && c.B < 80);
                var green = Centroid(image, c => c.G > 200 && c.R < 80 && c.B < 80);
                var blue = Centroid(image, c => c.B > 200 && c.R < 80 && c.G < 80);
                Assert.True(red.X > Width * 0.6f, $"the box at +x is at {red}");
                Assert.InRange(red.Y, Height * 0.4f, Height * 0.6f);
                Assert.True(green.Y < Height * 0.3f, $"the box at +z is at {green}");
                Assert.InRange(green.X, Width * 0.4f, Width * 0.6f);
                Assert.True(blue.Y > Height * 0.7f, $"the line at -z is at {blue}");

                // The title's box: window pixels (30..510, 15..90); text is light on the dark background.
                int lit = 0;
                for (int y = 15; y < 90; y++)
                    for (int x = 30; x < 510; x++)
                        if (Raylib.GetImageColor(image, x, y).R > 150) lit++;
                Assert.True(lit > 1500, $"only {lit} lit pixels where the title is");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [DisplayFact]
    public void Boxes_moved_into_and_out_of_a_batch_root_are_drawn_where_they_are_between_frames_of_an_open_window()
    {
        var folder = Repo.TempFolder();
        try
        {
            using var rt = DesktopFixtures.NewRuntime();
            TopCamera(rt);
            var row = rt.CreateObject("SubGroup_0");
            row.BatchRoot = true;
            Wall(rt, row, "North", new Vector3(0, 0.1f, 3), "#20FF20");
            var loose = rt.CreateObject("Loose");
            Wall(rt, loose, "East", new Vector3(2, 0.1f, 0), "#FF2020");
            var red = loose.GetChild(0);
            var capture = rt.CreateObject("Share").AddComponent<CaptureOnFrame>();

            var host = new DesktopHost();
            Assert.True(host.Open(rt, new HostOptions { Width = Width, Height = Height, Hidden = true }));
            var shots = new List<string>();
            try
            {
                void Shoot()
                {
                    capture.Path = Path.Combine(folder, $"shot{shots.Count}.png");
                    capture.AtFrame = rt.Time.FrameCount + 1;
                    Assert.True(host.Frame());
                    Assert.True(capture.Accepted);
                    shots.Add(capture.Path);
                }
                Shoot();                             // loose red, batched green
                red.SetParent(row);                  // red joins the batch; green goes
                row.GetChild(0).SetActive(false);
                Shoot();
                red.SetParent(null);                 // red leaves the batch and moves to the left
                red.Position = new Vector3(-2, 0.1f, 0);
                Shoot();
            }
            finally
            {
                host.Close();
            }
            Assert.Throws<InvalidOperationException>(() => host.Frame());

            var (r0, g0) = Colours(shots[0]);
            Assert.True(r0!.Value.X > Width * 0.6f && g0!.Value.Y < Height * 0.3f, $"first frame: red {r0}, green {g0}");
            var (r1, g1) = Colours(shots[1]);
            Assert.True(r1!.Value.X > Width * 0.6f, $"batched red at {r1}");
            Assert.Null(g1);
            var (r2, _) = Colours(shots[2]);
            Assert.True(r2!.Value.X < Width * 0.4f, $"red back out of the batch at {r2}");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    static (Vector2? Red, Vector2? Green) Colours(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            return (Find(image, c => c.R > 200 && c.G < 80 && c.B < 80), Find(image, c => c.G > 200 && c.R < 80 && c.B < 80));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static Vector2? Find(Raylib_cs.Image image, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                if (match(Raylib.GetImageColor(image, x, y))) n++;
        return n > 20 ? Centroid(image, match) : null;
    }

    static Vector2 Centroid(Raylib_cs.Image image, Func<Raylib_cs.Color, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                if (!match(Raylib.GetImageColor(image, x, y))) continue;
                sx += x;
                sy += y;
                n++;
            }
        Assert.True(n > 20, "the colour is not on screen");
        return new Vector2((float)(sx / n), (float)(sy / n));
    }
}
