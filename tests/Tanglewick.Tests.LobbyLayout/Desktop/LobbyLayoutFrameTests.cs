namespace Tanglewick.Tests.Desktop;

/// <summary>
/// Every lobby panel and service screen drawn in a real window at each text and panel scale in each language, and
/// checked on its laid-out rectangles (<see cref="ScreenWalk"/>). The scenes hold class-wide instances: the class stays
/// in the serial default collection. The play and time-mode screens and the palettes are in PlayLayoutFrameTests, a
/// project of their own, so the two walks run side by side.
/// </summary>
public sealed class LobbyLayoutFrameTests
{
    public static TheoryData<string, int> Cases() => ScreenWalk.LanguagesAndScales();

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void Every_lobby_panel_keeps_its_texts_and_controls_inside_at_each_scale(string language, int scale)
    {
        using var screens = new ScreenWalk(language, scale);
        screens.Lobby();
        screens.Services();
        screens.AssertClean();
    }
}
