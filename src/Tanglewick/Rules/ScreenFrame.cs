namespace Tanglewick.Rules;

/// <summary>
/// The portrait play screen the HUDs and the board share, in canvas units of the 720 x 1280 reference screen: the room
/// kept above the board for the top bar and below it for the banner.
/// </summary>
public static class ScreenFrame
{
    public const float ScreenWidth = 720, ScreenHeight = 1280;

    /// <summary>The top bar of the play screen.</summary>
    public const float TopBar = 150;

    /// <summary>The bottom banner and a margin above it.</summary>
    public const float BottomBanner = 120;

    /// <summary>
    /// How much more of the world the camera takes in when the HUDs are drawn <paramref name="uiZoom"/> times larger: the
    /// top bar and the banner then cover that much more of the screen, and a board framed to clear them on the
    /// reference screen still clears them. Distances from the screen's middle shrink by the factor, so a board edge a
    /// bar's height from the screen's edge ends at least the larger bar's height from it. 1 at the reference size.
    /// </summary>
    public static float BoardZoomOut(float uiZoom)
    {
        if (!(uiZoom > 1f)) return 1f;
        float top = (0.5f - TopBar / ScreenHeight) / MathF.Max(0.05f, 0.5f - uiZoom * TopBar / ScreenHeight);
        float bottom = (0.5f - BottomBanner / ScreenHeight) / MathF.Max(0.05f, 0.5f - uiZoom * BottomBanner / ScreenHeight);
        return MathF.Max(top, bottom);
    }
}
