using System.Diagnostics;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Desktop;

/// <summary>
/// The game as a player starts it: the real executable in a real window, its terminal read back. Each run is a process
/// of its own, so these run beside the tests of this one.
/// </summary>
[Collection(nameof(WindowedRunTests))]
public class WindowedRunTests
{
    static (int Code, string Out, string Error) RunGame(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tanglewick.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        return (p.ExitCode, output.Result, error.Result);
    }

    [DisplayFact]
    public void A_windowed_run_keeps_the_terminal_clean_and_names_a_missing_sound_device_once()
    {
        var dir = Repo.TempFolder();
        var (code, output, error) = RunGame(dir, "--frames", "40");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var log = File.ReadAllText(Path.Combine(dir, "tanglewick.log"));
        Assert.DoesNotContain("ALSA", output + log);
        // raylib's own lines reach the log file, not the terminal.
        Assert.Contains("raylib: ", log);
        Assert.DoesNotContain("raylib: ", output);
        if (log.Contains("no audio device; sound is off")) Assert.Single(output.Split('\n'), l => l.Contains("no audio device"));
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var dir = Repo.TempFolder();
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var (code, _, error) = RunGame(dir, "--frames", "3", "--screenshot", Path.Combine(blocker, "shot.png"));
        Assert.Equal(1, code);
        Assert.Contains("cannot write the screenshot", error);
        Assert.Single(error.TrimEnd().Split('\n'));
    }
}
