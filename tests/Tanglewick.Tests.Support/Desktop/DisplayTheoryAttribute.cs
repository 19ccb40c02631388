namespace Tanglewick.Tests.Desktop;

/// <summary>A table of cases that each open a real window: skipped where no display can be opened, as <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.CanOpenWindow(out var reason)) Skip = $"No window possible ({reason}): run under xvfb-run to draw a real frame";
    }
}
