using Tanglewick.Desktop;

namespace Tanglewick.Tests.Desktop;

/// <summary>A test that opens a real window: skipped where no display can be opened (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!CanOpenWindow(out var reason)) Skip = $"No window possible ({reason}): run under xvfb-run to draw a real frame";
    }

    /// <summary>
    /// An X server with no client left resets itself (Xvfb as xvfb-run starts it does), and refuses connections while
    /// it does: with window tests closing their windows in parallel, one probe can fall into that moment. A display
    /// that is named is therefore tried a few times before the test is skipped.
    /// </summary>
    internal static bool CanOpenWindow(out string? reason)
    {
        for (int attempt = 0; ; attempt++)
        {
            if (DisplayProbe.CanOpenWindow(out reason)) return true;
            if (attempt == 4 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
            Thread.Sleep(250);
        }
    }
}
