/*
 * Tests the command line by calling Program.Run in the same process and reading its exit code,
 * output and error text. Code 2 stands for wrong usage, 1 for a run that could not do its work and
 * 0 for success; each refusal has to be one readable line, which AssertOnePlainLine checks. Most
 * tests go through the Run helper, which supplies no window, while the screenshot test passes a
 * host of its own. The files and folders needed are made in temporary folders.
 */
using Tanglewick.Tests.Support;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Tools;

/// <summary>The command line as a script or a player meets it: usage errors, unusable folders, the scenes it offers.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Passes no window host, so the arguments must either be refused or ask for something that
    /// runs without one.
    /// </summary>
    static (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error, window: null);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// DIR is filled in before the line is split at spaces, so the folder's path must not contain a
    /// space itself.
    /// </summary>
    static string[] Args(string line, string dir) =>
        line.Replace("DIR", dir).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The second value is only a part of the expected line. The twenty-digit frame count is too
    /// large even for 64 bits and is reported as not being a whole number.
    /// </summary>
    [Theory]
    [InlineData("--maze abc --level 1", "--maze takes a whole number, not 'abc'")]
    [InlineData("--maze 1.5 --level 1", "--maze takes a whole number")]
    [InlineData("--level 7 --maze 1", "--level takes 0 to 4, not 7")]
    [InlineData("--level 1", "--level and --maze go together")]
    [InlineData("--maze", "--maze")]
    [InlineData("--frames -5", "--frames takes 0 or more, not -5")]
    [InlineData("--frames -5 --headless", "--frames takes 0 or more, not -5")]
    [InlineData("--frames 99999999999999999999", "--frames takes a whole number")]
    [InlineData("--frames 0 --screenshot DIR/a.png", "--frames 0 runs no frame")]
    [InlineData("--frames 3 --screenshot DIR/a.jpg", "ending in .png")]
    [InlineData("--headless --frames 3 --screenshot DIR/a.png", "--screenshot needs a window")]
    [InlineData("--headless --frames 3 --frame-times DIR/t.tsv", "--frame-times times the window's frames")]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--scene Nope --headless --frames 1 --data-dir DIR", "no scene named 'Nope'")]
    [InlineData("--input DIR/missing.txt --headless --frames 1 --data-dir DIR", "--input")]
    [InlineData("maps render abc --png DIR/a.png", "NUMBER takes a whole number, not 'abc'")]
    [InlineData("maps render 1 --png DIR/a.bmp", "ending in .png")]
    [InlineData("maps render 1", "--png")]
    public void A_usage_error_is_one_plain_line_and_exit_code_2(string line, string says)
    {
        var dir = Repo.TempFolder();
        var (code, output, error) = Run(Args(line, dir));
        Assert.Equal(2, code);
        AssertOnePlainLine(error);
        Assert.Contains(says, error);
        // A refusal goes to the error stream alone, so a script reading the normal output gets
        // nothing from it.
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("--input", "--input needs the name of a script file")]
    [InlineData("--cloud-dir", "--cloud-dir needs the name of a folder")]
    [InlineData("--frame-times", "--frame-times needs the name of a file")]
    public void An_empty_file_or_folder_name_is_a_usage_error(string option, string says)
    {
        // The empty value goes straight to Run, because Args would drop it while splitting and the
        // option would then have no value.
        foreach (var empty in new[] { "", " " })
        {
            var (code, output, error) = Run("--headless", "--frames", "1", "--data-dir", Repo.TempFolder(), option, empty);
            Assert.Equal(2, code);
            AssertOnePlainLine(error);
            Assert.Contains(says, error);
            Assert.Equal("", output);
        }
    }

    /// <summary>What can stand where an input script is named: each is refused at once, none is read whole.</summary>
    public static TheoryData<string, string> UnreadableScripts()
    {
        // Needs a Unix-like system, for the mkfifo command and for /dev/zero.
        var dir = Repo.TempFolder();
        var fifo = Path.Combine(dir, "script.fifo");
        // Opening a pipe for reading normally blocks until something writes to it, so a launcher
        // that simply opened it would hang.
        System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();
        var zero = Path.Combine(dir, "zero.txt");
        // The link looks like a text file by name, so the refusal has to come from what it points
        // to; reading /dev/zero would never reach an end.
        File.CreateSymbolicLink(zero, "/dev/zero");
        var huge = Path.Combine(dir, "huge.txt");
        // SetLength gives the file its size without writing the content, one byte over the limit.
        // The long literal keeps the addition from overflowing an int.
        using (var f = File.Create(huge)) f.SetLength(GameLauncher.MaxScriptBytes + 1L);
        return new TheoryData<string, string>
        {
            { fifo, "not a regular file" },
            { zero, "not a regular file" },
            { huge, "larger than" },
            { dir, "a folder" },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableScripts))]
    public void An_input_script_that_is_a_pipe_a_device_a_folder_or_huge_is_refused_at_once(string path, string says)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (code, _, error) = Run("--headless", "--frames", "1", "--data-dir", Repo.TempFolder(), "--input", path);
        Assert.Equal(2, code);
        AssertOnePlainLine(error);
        Assert.Contains(says, error);
        // A correct refusal looks at the kind and size of the file and does not read it, so it
        // returns long before this limit.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the refusal waited on the file");
    }

    [Fact]
    public void A_huge_bad_value_is_quoted_only_in_part()
    {
        var junk = new string('x', 1_000_000);
        var (code, _, error) = Run("--maze", junk, "--level", "1");
        Assert.Equal(2, code);
        AssertOnePlainLine(error);
        // The bad value has a million characters, so a line under 300 can hold only a small part
        // of it.
        Assert.True(error.Length < 300, $"{error.Length} characters");
        (code, _, error) = Run("--" + junk);
        // The second run puts the same text in the option's name, which must be shortened just as
        // a value is.
        Assert.Equal(2, code);
        Assert.True(error.Length < 300, $"{error.Length} characters");
    }

    public static TheoryData<string> UnusableFolders()
    {
        var file = Path.Combine(Repo.TempFolder(), "plain-file");
        File.WriteAllText(file, "not a folder");
        // Covers a plain file, a path below a file, an empty name and a place under /proc where no
        // folder can be made. An empty name gives exit code 1 here, unlike the options above,
        // where it is a usage error with code 2.
        return new TheoryData<string> { file, Path.Combine(file, "below-a-file"), "", "/proc/tanglewick-x" };
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_named_with_exit_code_1(string folder)
    {
        var (code, _, error) = Run("--headless", "--frames", "1", "--data-dir", folder);
        Assert.Equal(1, code);
        AssertOnePlainLine(error);
        Assert.Contains($"the data folder '{folder}'", error);
    }

    /// <summary>A window host whose capture fails at the end of the run, as a disk that fills up would.</summary>
    sealed class FailingCaptureHost : Tanglewick.Engine.Hosting.IHost
    {
        public long Run(Runtime runtime, Tanglewick.Engine.Hosting.HostOptions options)
        {
            // The failure is told only through this callback; the frame count returned afterwards
            // is that of a normal run, so the exit code has to come from the callback.
            options.ScreenshotFailed?.Invoke("the picture could not be saved (the log says more)");
            return options.Frames ?? 1;
        }
    }

    [Fact]
    public void A_screenshot_the_window_could_not_save_fails_the_run_with_one_line()
    {
        var dir = Repo.TempFolder();
        var error = new StringWriter();
        // The host is passed as the window and --headless is left out, since a screenshot is
        // refused without a window.
        int code = Program.Run(new[] { "--frames", "3", "--screenshot", Path.Combine(dir, "s.png"), "--data-dir", dir }, new StringWriter(), error, new FailingCaptureHost());
        Assert.Equal(1, code);
        AssertOnePlainLine(error.ToString());
        Assert.Contains("was not written", error.ToString());
    }

    [Fact]
    public void Frames_0_sets_up_the_scene_and_stops()
    {
        // Zero frames is a valid count by itself; it is refused only together with an option that
        // needs a frame, such as --screenshot.
        var (code, _, error) = Run("--headless", "--frames", "0", "--data-dir", Repo.TempFolder());
        Assert.Equal(0, code);
        Assert.Equal("", error);
    }

    [Fact]
    public void Help_lists_the_scenes_of_this_build_and_each_of_them_starts()
    {
        var scenes = GameLauncher.SceneNames();
        Assert.Contains("1_Lobby", scenes);
        var (code, help, _) = Run("--help");
        Assert.Equal(0, code);
        // Looks for the name in its quotes, so a scene whose name is part of a longer one is not
        // taken as listed.
        foreach (var scene in scenes) Assert.Contains($"\"{scene}\"", help);
        foreach (var scene in scenes)
        {
            // A new folder for each scene keeps the log that is read below to this one run.
            var dir = Repo.TempFolder();
            var (ran, _, error) = Run("--scene", scene, "--headless", "--frames", "60", "--data-dir", dir);
            Assert.True(ran == 0, $"{scene}: {error}");
            var log = File.ReadAllLines(Path.Combine(dir, "tanglewick.log"));
            // A scene can end with code 0 and still have logged a warning, which counts as a
            // failure here.
            Assert.DoesNotContain(log, l => l.Contains("warning:", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Only line breaks at the end are trimmed, so a second line of text still fails. "System." and
    /// "   at " would betray an exception's type name or stack trace, and the required prefix tells
    /// the reader which program is speaking.
    /// </summary>
    static void AssertOnePlainLine(string error)
    {
        var text = error.TrimEnd('\r', '\n');
        Assert.NotEqual("", text);
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain("System.", text);
        Assert.DoesNotContain("Nullable", text);
        Assert.DoesNotContain("   at ", text);
        Assert.StartsWith("tanglewick: ", text);
    }

    // The window opens before the command line is parsed only for a run that plays in it; tools, headless runs and
    // help are parsed first, so they never wait for a display.
    [Theory]
    [InlineData("", true)]
    [InlineData("--level 4 --maze 100 --autoplay --frames 900", true)]
    [InlineData("--data-dir maps-folder --scene 1_Lobby", true)]
    [InlineData("maps check", false)]
    [InlineData("maps render 1 --png x.png", false)]
    [InlineData("icons DIR", false)]
    [InlineData("--headless --frames 10", false)]
    [InlineData("--help", false)]
    [InlineData("-h", false)]
    [InlineData("--version", false)]
    public void Only_a_windowed_run_opens_its_window_before_the_command_line_is_parsed(string line, bool opens) =>
        Assert.Equal(opens, Program.OpensWindow(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
}
