namespace Tanglewick.Engine.Hosting;

/// <summary>
/// The size of the window on a first start, when no size was kept: the largest portrait 9 : 16 area that fits on the
/// monitor it opens on while leaving room for the desktop's panel and the window's title bar, and a little margin at
/// the sides. Sizes are in the monitor's pixels, whole multiples of 9 x 16 so the game area fills the window exactly.
/// </summary>
public static class FirstWindow
{
    public const int AspectWidth = 9, AspectHeight = 16;

    /// <summary>The height left for a task bar or panel and the title bar: a tenth of the monitor, at least this.</summary>
    public const int MinReservedHeight = 72;

    /// <summary>The width left free at the sides: a twentieth of the monitor, at least this.</summary>
    public const int MinReservedWidth = 16;

    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight, int minWidth, int minHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (minWidth, minHeight);
        long freeHeight = monitorHeight - Math.Max(MinReservedHeight, monitorHeight / 10);
        long freeWidth = monitorWidth - Math.Max(MinReservedWidth, monitorWidth / 20);
        // Steps of one 9 x 16 block: the largest count that fits both ways.
        long steps = Math.Min(freeHeight / AspectHeight, freeWidth / AspectWidth);
        int width = (int)Math.Max(0, steps * AspectWidth), height = (int)Math.Max(0, steps * AspectHeight);
        return (Math.Max(minWidth, width), Math.Max(minHeight, height));
    }
}
