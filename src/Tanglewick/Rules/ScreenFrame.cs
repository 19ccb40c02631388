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
}
