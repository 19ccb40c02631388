namespace Tanglewick.Tests.Desktop;

/// <summary>
/// Every play and time-mode screen drawn in a real window at each text and panel scale in each language, and the
/// screens whose colours follow the palette in each palette, checked on their laid-out rectangles
/// (<see cref="ScreenWalk"/>). The scenes hold class-wide instances: the class stays in the serial default collection.
/// </summary>
public sealed class PlayLayoutFrameTests
{
    public static TheoryData<string, int> Cases() => ScreenWalk.LanguagesAndScales();

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void Every_play_and_time_mode_screen_keeps_its_texts_and_controls_inside_at_each_scale(string language, int scale)
    {
        using var screens = new ScreenWalk(language, scale);
        screens.Play();
        screens.TimeMode();
        screens.AssertClean();
    }

    public static TheoryData<string, int> Palettes() => ScreenWalk.LanguagesAndPalettes();

    /// <summary>The screens whose colours follow the palette, drawn in each palette and language: the level list's badges,
    /// the player info's rate and gauge, the statistics, the display page with its swatches, a maze in play (the board,
    /// its gauge) and its clear panel with the perfect mark.</summary>
    [DisplayTheory]
    [MemberData(nameof(Palettes))]
    public void Every_palette_shows_the_coloured_screens_clean_in_each_language(string language, int palette)
    {
        using var screens = new ScreenWalk(language, 100, palette);
        screens.Coloured();
        screens.AssertClean();
    }
}
