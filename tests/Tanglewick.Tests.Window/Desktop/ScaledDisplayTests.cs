using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Tanglewick.Engine.Hosting;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Desktop;

/// <summary>
/// The game on an X11 display scaled for high resolution (Xft.dpi, which GLFW reads as the content scale): the first
/// window still fits the monitor in pixels and the whole frame is drawn, as at a scale of 1. Each case gets an X server
/// of its own, since the scale is a setting of the whole display. The game runs in processes of their own and this one
/// only reads the frames they leave, so these run beside the tests of this one.
/// </summary>
[Collection(nameof(ScaledDisplayTests))]
public partial class ScaledDisplayTests
{
    const int MonitorWidth = 1366, MonitorHeight = 768;

    [DisplayTheory]
    [InlineData(144, "1.5")]
    [InlineData(192, "2")]
    [InlineData(288, "3")]
    public void A_scaled_display_gets_the_fitted_window_in_pixels_drawn_whole(int dpi, string scale)
    {
        var (width, height) = FirstWindow.Fit(MonitorWidth, MonitorHeight, 180, 320);
        var plain = Shoot(96, "1");
        var scaled = Shoot(dpi, scale);
        var a = Raylib.LoadImage(plain);
        var b = Raylib.LoadImage(scaled);
        try
        {
            Assert.Equal((width, height), (a.Width, a.Height));
            Assert.Equal((width, height), (b.Width, b.Height));
            // The same lobby, drawn the same; a frame drawn at twice its size would show its top-left quarter only.
            Assert.True(MeanDifference(a, b) < 4, $"mean difference {MeanDifference(a, b):0.0} between the frames at scales 1 and {scale}");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    /// <summary>Starts the game on a fresh display at this resolution; returns its last frame as a PNG file.</summary>
    static string Shoot(int dpi, string scale)
    {
        var dir = Repo.TempFolder();
        var shot = Path.Combine(dir, "shot.png");
        using var server = VirtualDisplay.Start(MonitorWidth, MonitorHeight);
        Run("xprop", server.Display, "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}\n");
        Run("dotnet", server.Display, Path.Combine(AppContext.BaseDirectory, "tanglewick.dll"), "--frames", "30", "--screenshot", shot, "--data-dir", dir);
        var log = File.ReadAllText(Path.Combine(dir, "tanglewick.log"));
        var fitted = FittedLine().Match(log);
        Assert.True(fitted.Success, "no first-window line in the log");
        Assert.Equal($"{MonitorWidth} x {MonitorHeight}", fitted.Groups["monitor"].Value);
        Assert.Equal(scale, fitted.Groups["scale"].Value);
        return shot;
    }

    [GeneratedRegex(@"First window fitted to a (?<monitor>\d+ x \d+) monitor: \d+ x \d+ pixels at a scale of (?<scale>[\d.]+)")]
    private static partial Regex FittedLine();

    static double MeanDifference(Image a, Image b)
    {
        long sum = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        return sum / (3.0 * ((a.Width + 1) / 2) * ((a.Height + 1) / 2));
    }

    static void Run(string program, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        Assert.True(p.ExitCode == 0, $"{program} exited with {p.ExitCode}: {error.Result}{output.Result}");
    }
}
