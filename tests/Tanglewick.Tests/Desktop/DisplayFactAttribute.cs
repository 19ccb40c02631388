using Tanglewick.Desktop;

namespace Tanglewick.Tests.Desktop;

/// <summary>A test that opens a real window: skipped where no display can be opened (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.CanOpenWindow(out var reason)) Skip = $"No window possible ({reason}): run under xvfb-run to draw a real frame";
    }
}
