/*
 * Presses the share button against a fake screen capture, a temporary data folder and a clock that
 * moves only when a test moves it, then checks the picture's name, the notice, the clipboard and
 * the log. A press only starts a share, whose file is written on a worker, so tests call
 * ShareRig.Done to run frames until it is over before they look at results. The Android test puts
 * RecordingBridge in place of the platform and compares the whole sequence of calls made on it.
 */
using System.Globalization;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Ui;
using Tanglewick.Services;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Services;

public class ShareScreenShotTests
{
    /// <summary>
    /// Owns the engine rig, the folder and the share panel of one test; disposing it disposes the
    /// engine rig.
    /// </summary>
    sealed class ShareRig : IDisposable
    {
        public readonly Rig Rig = new();
        public readonly string Folder = Repo.TempFolder();
        public readonly FakeCapture Capture;
        public readonly ShareScreenShot Share;
        /// <summary>
        /// Read through the clock's lambda at each call, so assigning it moves the time at once,
        /// and leaving it alone puts several shares in the same second.
        /// </summary>
        public DateTime Now = new(2026, 12, 23, 22, 15, 7);

        public ShareRig()
        {
            Rig.Runtime.App.PersistentDataPath = Folder;
            Rig.Runtime.App.Clock = () => Now;
            Capture = new FakeCapture(Rig.Runtime);
            Rig.Runtime.ScreenCapture = Capture;
            Share = SharePanel.Build(Rig.Canvas());
            Rig.Frames(1);
        }

        /// <summary>Frames until the share under way is over (its file is written on a worker meanwhile), and one more.</summary>
        public void Done()
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The body runs before the condition is tested, so at least one frame passes even when
            // no share is under way.
            do
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the share never finished");
                Rig.Frames(1);
                // Leaves the worker some time between frames instead of spinning through them.
                Thread.Sleep(1);
            }
            while (Share.IsProcessing);
            Rig.Frames(1);
        }

        /// <summary>
        /// Ordinal order puts '-' before '.', so "2026-12-23-221507-2.png" comes ahead of
        /// "2026-12-23-221507.png" although it was written later.
        /// </summary>
        public string[] Pngs() => Directory.GetFiles(Folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_share_writes_one_more_png_named_by_the_capture_time_and_tells_where_it_went()
    {
        using var s = new ShareRig();
        s.Share.ButtonShare();
        // The flag is up as soon as the press returns, before a frame has run; a second press in
        // the same frame meets it already set.
        Assert.True(s.Share.IsProcessing);
        s.Done();
        Assert.False(s.Share.IsProcessing);
        Assert.Equal(new[] { "2026-12-23-221507.png" }, s.Pngs());
        var path = Path.Combine(s.Folder, "2026-12-23-221507.png");
        // These four bytes open the PNG signature, so the content is checked as well as the
        // extension.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]);
        Assert.Equal(path, s.Share.Destination);
        Assert.Equal(path, s.Rig.Runtime.App.ClipboardText);
        Assert.True(s.Share._uiShared!.ActiveSelf);
        Assert.Equal("Screenshot saved \u00b7 path copied", s.Share._txShared!.Text);
        Assert.Equal(path, s.Share._txSharedPath!.Text);
        Assert.Contains(new LogLine(LogLevel.Information, $"Screenshot saved to {path}"), s.Rig.Log.Lines);
        // The notice is still showing when the share ends and has gone after 4.1 seconds of
        // frames.
        s.Rig.Seconds(4.1f);
        Assert.False(s.Share._uiShared.ActiveSelf);

        // Older pictures stay.
        s.Now = s.Now.AddMinutes(1);
        s.Share.ButtonShare();
        s.Done();
        Assert.Equal(new[] { "2026-12-23-221507.png", "2026-12-23-221607.png" }, s.Pngs());
    }

    [Fact]
    public void Two_presses_in_one_frame_write_one_file_and_two_shares_in_one_second_write_two()
    {
        using var s = new ShareRig();
        // No frame runs between the two presses, so the second comes while the first share is
        // under way and must add neither a capture nor a file.
        s.Share.ButtonShare();
        s.Share.ButtonShare();
        s.Done();
        Assert.Equal(1, s.Capture.Frames);
        Assert.Equal(new[] { "2026-12-23-221507.png" }, s.Pngs());

        // The first share's notice is still up: the second picture is taken without it, or any other short line.
        Assert.True(s.Share._uiShared!.ActiveSelf);
        Tanglewick.Ui.Toast.Show(s.Rig.Runtime, "Opening a page in your browser");
        var shown = new List<string>();
        // Notes what is on screen at the moment of capture, when the notice and the toast must
        // both be hidden. The list also counts captures, since one entry is expected.
        s.Capture.Capturing = () => shown.Add($"{s.Share._uiShared.ActiveSelf} '{Tanglewick.Ui.Toast.ShownIn(s.Rig.Runtime)}'");
        s.Share.ButtonShare();
        s.Done();
        Assert.Equal(new[] { "False ''" }, shown);
        Assert.True(s.Share._uiShared.ActiveSelf);
        // The clock has not moved, so the second share finds its name taken and gets "-2" before
        // the extension instead of overwriting the first picture.
        Assert.Equal(new[] { "2026-12-23-221507-2.png", "2026-12-23-221507.png" }, s.Pngs());
        Assert.EndsWith("2026-12-23-221507-2.png", s.Share.Destination);
    }

    [Fact]
    public void The_share_button_on_the_clear_panel_shares_with_a_real_click()
    {
        using var s = new ShareRig();
        var button = s.Rig.Runtime.CreateObject("Bn").AddComponent<Button>();
        button.AddListener(s.Share.ButtonShare);
        // Both clicks land before a frame runs, so the listener is called twice in one frame and
        // still one picture results.
        button.Click();
        button.Click();
        s.Done();
        Assert.Single(s.Pngs());
    }

    /// <summary>
    /// These cultures have default calendars other than the Gregorian one. Under th-TH, for
    /// instance, a year formatted with the current culture comes out as 2569 instead of 2026.
    /// </summary>
    [Theory]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void The_file_name_uses_western_digits_and_the_gregorian_calendar_in_any_language(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            using var s = new ShareRig();
            s.Share.ButtonShare();
            s.Done();
            Assert.Equal(new[] { "2026-12-23-221507.png" }, s.Pngs());
        }
        finally
        {
            // Put back even when an assertion throws, since the culture would otherwise stay set
            // for whatever runs next on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_failed_capture_or_write_is_logged_and_leaves_the_button_working()
    {
        // One rig goes through three failures in a row and then a good share, so a flag left set
        // by one of them would show in the next press.
        using var s = new ShareRig();
        s.Capture.FailWith = "the GPU said no";
        s.Share.ButtonShare();
        s.Done();
        Assert.False(s.Share.IsProcessing);
        Assert.Contains(new LogLine(LogLevel.Warning, "Screenshot not shared: the screen could not be captured (the GPU said no)"), s.Rig.Log.Lines);

        s.Capture.FailWith = null;
        // A plain file stands where a parent folder would have to be, so "file/sub" cannot be
        // created and the write fails after a good capture.
        var blocker = Path.Combine(s.Folder, "file");
        File.WriteAllText(blocker, "");
        s.Rig.Runtime.App.PersistentDataPath = Path.Combine(blocker, "sub");
        s.Share.ButtonShare();
        s.Done();
        Assert.False(s.Share.IsProcessing);
        Assert.Contains(s.Rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Screenshot not shared: it could not be written to", StringComparison.Ordinal));

        s.Rig.Runtime.ScreenCapture = null;
        s.Share.ButtonShare();
        s.Rig.Frames(2);
        Assert.False(s.Share.IsProcessing);
        Assert.Contains(new LogLine(LogLevel.Warning, "Screenshot not shared: there is no window to capture"), s.Rig.Log.Lines);

        s.Rig.Runtime.ScreenCapture = s.Capture;
        s.Rig.Runtime.App.PersistentDataPath = s.Folder;
        s.Share.ButtonShare();
        s.Done();
        // Only the last press leaves a picture, so none of the three failures left a partial PNG
        // in the folder.
        Assert.Single(s.Pngs());
    }

    [Fact]
    public void On_android_the_bridge_gets_a_send_intent_with_the_file_the_challenge_and_image_png()
    {
        using var s = new ShareRig();
        var bridge = new RecordingBridge();
        // The bridge and the platform are both set before the press, because the share chooses its
        // way by them.
        s.Share._android = bridge;
        s.Rig.Runtime.App.Platform = Platform.Android;
        s.Share.ButtonShare();
        s.Done();
        var path = Path.Combine(s.Folder, "2026-12-23-221507.png");
        // The comparison is exact and ordered: reading a constant is a call of its own, so moving
        // or adding one changes the list. The "uri:" prefix shows that the parsed Uri is attached,
        // not the plain path.
        Assert.Equal(new[]
        {
            "new android.content.Intent()",
            "android.content.Intent.ACTION_SEND",
            "intent.setAction(android.intent.action.SEND)",
            $"android.net.Uri.parse(file://{path})",
            "android.content.Intent.EXTRA_STREAM",
            $"intent.putExtra(android.intent.extra.STREAM, uri:file://{path})",
            "android.content.Intent.EXTRA_TEXT",
            "intent.putExtra(android.intent.extra.TEXT, Can you beat my score in Tanglewick?  Download https://example.com/tanglewick/store/android)",
            "android.content.Intent.EXTRA_SUBJECT",
            "intent.putExtra(android.intent.extra.SUBJECT, Tanglewick)",
            "intent.setType(image/png)",
            "currentActivity",
            "activity.startActivity(intent)",
        }, bridge.Calls);
        Assert.Equal("Can you beat my score in Tanglewick?  Download https://example.com/tanglewick/store/android", s.Share.ShareText);
        // Here the file goes to the intent, so neither the notice nor the clipboard of the desktop
        // route may be touched.
        Assert.False(s.Share._uiShared!.ActiveSelf);
        Assert.Equal("", s.Rig.Runtime.App.ClipboardText);
    }

    /// <summary>Stands in for the Android runtime and writes down every call, with the constants' real values.</summary>
    sealed class RecordingBridge : IAndroidBridge
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Looking up a class is not recorded; only what is then read from it or called on it is.
        /// </summary>
        public IAndroidClass Class(string className) => new Class_(this, className);

        public IAndroidObject New(string className, params object?[] args)
        {
            Calls.Add($"new {className}({string.Join(", ", args)})");
            // The label is "intent" whatever class is asked for; the class name itself is kept in
            // the recorded call.
            return new Object_(this, "intent");
        }

        public IAndroidObject CurrentActivity()
        {
            Calls.Add("currentActivity");
            return new Object_(this, "activity");
        }

        sealed record Class_(RecordingBridge Bridge, string Name) : IAndroidClass
        {
            /// <summary>
            /// Answers with the constant's value and not its field name, so the log tells
            /// EXTRA_TEXT as read from the value handed to putExtra. Another field gives null,
            /// which would show as an empty argument.
            /// </summary>
            public object? GetStatic(string field)
            {
                Bridge.Calls.Add($"{Name}.{field}");
                return field switch
                {
                    "ACTION_SEND" => "android.intent.action.SEND",
                    "EXTRA_STREAM" => "android.intent.extra.STREAM",
                    "EXTRA_TEXT" => "android.intent.extra.TEXT",
                    "EXTRA_SUBJECT" => "android.intent.extra.SUBJECT",
                    _ => null,
                };
            }

            public object? CallStatic(string method, params object?[] args)
            {
                Bridge.Calls.Add($"{Name}.{method}({string.Join(", ", args)})");
                // Marks the value as having passed through a static call, so a later argument can
                // be recognised as its result.
                return "uri:" + args[0];
            }
        }

        sealed record Object_(RecordingBridge Bridge, string Name) : IAndroidObject
        {
            public object? Call(string method, params object?[] args)
            {
                // Wrapped objects are written by their label; a record's own text would pull in
                // the bridge and its list.
                Bridge.Calls.Add($"{Name}.{method}({string.Join(", ", args.Select(a => a is Object_ o ? o.Name : a))})");
                return null;
            }
        }
    }
}
