namespace Tanglewick.Desktop;

/// <summary>
/// How many frames a second the window runs: what the game asks for while the player looks at it, a few while it is
/// in the background (another window has the focus) and fewer still while it is minimised, when nothing is drawn at
/// all. The game goes on stepping (and its sounds playing) either way, so a pause the focus change asks for happens.
/// </summary>
internal static class FramePace
{
    public const int Background = 10, Minimised = 4;

    /// <param name="wanted">The game's rate; zero or less is no limit.</param>
    public static int For(int wanted, bool minimised, bool background)
    {
        int cap = minimised ? Minimised : background ? Background : 0;
        if (cap == 0) return wanted;
        return wanted <= 0 ? cap : Math.Min(wanted, cap);
    }
}
