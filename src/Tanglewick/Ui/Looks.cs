using Tanglewick.Art;

namespace Tanglewick.Ui;

/// <summary>The two button looks every panel uses: amber for the way forward, raised navy for the others.</summary>
public static class Looks
{
    public static ButtonLook Primary => new(Palette.Accent, Palette.TextDark);
    public static ButtonLook Secondary => new(Palette.PanelRaised, Palette.Text);
}
