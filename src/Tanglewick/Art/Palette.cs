using Tanglewick.Engine.Rendering;

namespace Tanglewick.Art;

/// <summary>
/// The game's colours. A deep navy night behind everything, soft white walls, one warm amber accent for what the player
/// should press or win, and a few quiet helpers for states (mint for success, coral for failure or closing, sky for hints).
/// </summary>
public static class Palette
{
    public static readonly Color Background = Color.Hex("#141B2D");
    public static readonly Color BackgroundDeep = Color.Hex("#0D1322");
    public static readonly Color Panel = Color.Hex("#222C48");
    public static readonly Color PanelRaised = Color.Hex("#2E3A5C");
    public static readonly Color Outline = Color.Hex("#3D4A70");
    public static readonly Color Shade = Color.Hex("#0A0F1CCC");

    public static readonly Color Wall = Color.Hex("#EEF1F7");
    public static readonly Color Text = Color.Hex("#F4F6FB");
    public static readonly Color TextMuted = Color.Hex("#9AA4BF");
    public static readonly Color TextDark = Color.Hex("#1B2236");

    public static readonly Color Accent = Color.Hex("#F5B942");
    public static readonly Color AccentDeep = Color.Hex("#D98A2B");
    public static readonly Color AccentLight = Color.Hex("#FFE3A3");

    public static readonly Color Success = Color.Hex("#4FD1A5");
    public static readonly Color Danger = Color.Hex("#F0655A");
    public static readonly Color Hint = Color.Hex("#5AB8F0");
    public static readonly Color HintLight = Color.Hex("#B9E4FF");
    public static readonly Color Gem = Color.Hex("#7FD7F7");
    public static readonly Color GemDeep = Color.Hex("#3B86D1");
    public static readonly Color Empty = Color.Hex("#3A4566");

    /// <summary>The sample ads' own colours: deliberately foreign to the game, so nobody mistakes them for game screens.</summary>
    public static readonly Color AdBack = Color.Hex("#FAFAF7");
    public static readonly Color AdInk = Color.Hex("#30343B");
    public static readonly Color AdBadge = Color.Hex("#F2C230");
}
