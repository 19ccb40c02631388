namespace Tanglewick.Engine.Rendering;

/// <summary>The size of the window's drawing area in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
