using Raylib_cs;

namespace Tanglewick.Desktop;

/// <summary>
/// raylib draws its rectangles, lines and circles with a white corner of its built-in font's texture, and the game's
/// own shapes with its 1 x 1 white texture. Both give plain white under the colour; with both the same texture, a
/// software renderer compiles one kind of drawing for them instead of two, and a frame mixing them is one draw.
/// </summary>
internal static class PlainTexture
{
    /// <summary>Points raylib's shapes at the white texture (once the window is open).</summary>
    public static void UseForShapes()
    {
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
    }
}
