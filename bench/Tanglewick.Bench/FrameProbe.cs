using Tanglewick.Engine.Scene;

namespace Tanglewick.Bench;

/// <summary>Ticks a frame clock once per frame the host runs.</summary>
public sealed class FrameProbe : Component
{
    public FrameTimes? Times;

    protected override void Frame() => Times?.Tick();
}
