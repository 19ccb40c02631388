using Tanglewick.Board;
using Tanglewick.Rules;

namespace Tanglewick.Authoring.Content;

/// <summary>
/// Where a board lands on the play screen, framed by the camera table in the portrait window (9 : 16), against the room
/// <see cref="ScreenFrame"/> keeps for the top bar and the banner.
/// </summary>
public static class PlayFrame
{
    /// <summary>Canvas units between the screen's top edge and the board's, and between the board's bottom edge and the screen's.</summary>
    public static (float Top, float Bottom) Gaps(int width, int height)
    {
        var t = CameraSetting.CallCameraSetting(width).Split('_');
        float cameraZ = float.Parse(t[2], System.Globalization.CultureInfo.InvariantCulture) - 2;
        float size = CameraAspectRatio.SizeFor(width, height, ScreenFrame.ScreenWidth, ScreenFrame.ScreenHeight);
        float shift = height % 2 == 1 ? 0.5f : 0f;
        float top = height * 0.5f + shift, bottom = -height * 0.5f + shift;
        return ((1 - (top - cameraZ) / size) * 0.5f * ScreenFrame.ScreenHeight, (1 + (bottom - cameraZ) / size) * 0.5f * ScreenFrame.ScreenHeight);
    }

    /// <summary>True when the whole board shows between the top bar and the banner.</summary>
    public static bool Fits(int width, int height)
    {
        if (CameraSetting.CallCameraSetting(width).Length == 0) return false;
        var (top, bottom) = Gaps(width, height);
        return top >= ScreenFrame.TopBar && bottom >= ScreenFrame.BottomBanner;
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
