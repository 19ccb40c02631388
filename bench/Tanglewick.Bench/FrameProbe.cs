using Tanglewick.Desktop;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Bench;

/// <summary>Ticks a frame clock once per frame the host runs.</summary>
public sealed class FrameProbe : Component
{
    public FrameTimes? Times;

    /// <summary>When set, its allocation count starts over once the warm-up is done.</summary>
    public DesktopHost? Host;

    protected override void Frame()
    {
        Times?.Tick();
        if (Times is { Count: 0 }) Host?.ResetAllocationCount();
    }
}
