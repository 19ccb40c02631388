using System.Diagnostics;
using System.Globalization;

namespace Tanglewick.Tests.Support;

/// <summary>
/// An Xvfb of a test's own, on a display number the server picks itself, stopped when disposed: for a setting of the
/// whole display (its scale, a missing extension) that must not reach the other window tests.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process _process;

    VirtualDisplay(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Display { get; }

    public static VirtualDisplay Start(int width, int height, params string[] extraArguments)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}x24"), "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        foreach (var a in extraArguments) psi.ArgumentList.Add(a);
        var process = Process.Start(psi)!;
        _ = process.StandardError.ReadToEndAsync();
        // The server writes its display number once it takes connections.
        var number = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not start");
        return new VirtualDisplay(process, ":" + number!.Trim());
    }

    bool _stopped;

    /// <summary>Stops the server (a test may do so while a game still draws on it); once is enough.</summary>
    public void Dispose()
    {
        if (_stopped) return;
        _stopped = true;
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
