namespace Tanglewick.Engine.Rendering;

/// <summary>
/// The game's drawing area in pixels. A host may show it inside a larger window (a portrait area centred in a wide
/// window); the offset says where its top-left corner lies in the window.
/// </summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Window pixels from the window's left edge to the game area's.</summary>
    public int OffsetX { get; set; }

    /// <summary>Window pixels from the window's top edge to the game area's.</summary>
    public int OffsetY { get; set; }
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>
    /// Set by the game when the player asks for the window to go fullscreen or back (a key of their choice); a host
    /// with a window toggles it and clears the flag.
    /// </summary>
    public bool FullscreenToggleAsked { get; set; }
}
