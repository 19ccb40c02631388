using Tanglewick.Board;

namespace Tanglewick.Authoring.Content;

/// <summary>
/// Where a board lands on the play screen, framed by the camera table in the portrait window (9 : 16): the room left above
/// it for the top bar and below it for the banner, in canvas units of the 720 x 1280 reference screen.
/// </summary>
public static class PlayFrame
{
    public const float ScreenWidth = 720, ScreenHeight = 1280;

    /// <summary>The top bar of the play screen.</summary>
    public const float TopBar = 150;

    /// <summary>The bottom banner and a margin above it.</summary>
    public const float BottomBanner = 120;

    /// <summary>Canvas units between the screen's top edge and the board's, and between the board's bottom edge and the screen's.</summary>
    public static (float Top, float Bottom) Gaps(int width, int height)
    {
        var t = CameraSetting.CallCameraSetting(width).Split('_');
        float cameraZ = float.Parse(t[2], System.Globalization.CultureInfo.InvariantCulture) - 2;
        float size = CameraAspectRatio.SizeFor(width, height, ScreenWidth, ScreenHeight);
        float shift = height % 2 == 1 ? 0.5f : 0f;
        float top = height * 0.5f + shift, bottom = -height * 0.5f + shift;
        return ((1 - (top - cameraZ) / size) * 0.5f * ScreenHeight, (1 + (bottom - cameraZ) / size) * 0.5f * ScreenHeight);
    }

    /// <summary>True when the whole board shows between the top bar and the banner.</summary>
    public static bool Fits(int width, int height)
    {
        if (CameraSetting.CallCameraSetting(width).Length == 0) return false;
        var (top, bottom) = Gaps(width, height);
        return top >= TopBar && bottom >= BottomBanner;
    }

    /// <summary>The heights from <paramref name="minRatio"/> to <paramref name="maxRatio"/> times the width that fit.</summary>
    public static (int Min, int Max) FittingHeights(int width, double minRatio, double maxRatio)
    {
        int min = -1, max = -1;
        for (int h = (int)Math.Ceiling(width * minRatio); h <= width * maxRatio; h++)
        {
            if (!Fits(width, h)) continue;
            if (min < 0) min = h;
            max = h;
        }
        if (min < 0) throw new InvalidOperationException($"no board of width {width} fits the play screen");
        return (min, max);
    }
}
