using System.Numerics;
using Raylib_cs;

namespace Tanglewick.Desktop;

/// <summary>
/// A driver compiles the code for each new combination of drawing state the first time it is drawn with: a software
/// renderer (llvmpipe) spends about ten milliseconds of the first frame on the lobby's few kinds (shapes, the font's
/// filtered atlas, sprites, each clipped and not), and frames later on the sprites that arrive then. The window draws
/// one of each kind once, invisibly, as soon as it is open and before it is shown, so those frames only draw.
/// </summary>
internal static unsafe class DrawWarmUp
{
    /// <summary>Draws, with full transparency into the hidden window, one of each kind of drawing the window makes.</summary>
    public static void Run()
    {
        // The font's atlas: grey and alpha with mipmaps, filtered across them; the sprites: colour, filtered, clamped.
        var atlas = Texture(PixelFormat.UncompressedGrayAlpha, 2, mipmaps: 3);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        var sprite = Texture(PixelFormat.UncompressedR8G8B8A8, 4, mipmaps: 1);
        Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(sprite, TextureWrap.Clamp);
        var clear = new Color(0, 0, 0, 0);
        Rlgl.DisableBackfaceCulling();
        for (int clipped = 0; clipped < 2; clipped++)
        {
            if (clipped == 1) Raylib.BeginScissorMode(0, 0, 1, 1);
            Raylib.DrawRectangle(0, 0, 1, 1, clear);
            Raylib.DrawTexturePro(atlas, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0, clear);
            Raylib.DrawTexturePro(sprite, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0, clear);
            if (clipped == 1) Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.UnloadTexture(atlas);
        Raylib.UnloadTexture(sprite);
    }

    /// <summary>A 4 x 4 texture of <paramref name="format"/> (<paramref name="bytesPerPixel"/> each) with its mipmap levels.</summary>
    static Texture2D Texture(PixelFormat format, int bytesPerPixel, int mipmaps)
    {
        int bytes = 0;
        for (int level = 0, side = 4; level < mipmaps; level++, side /= 2) bytes += side * side * bytesPerPixel;
        var pixels = stackalloc byte[bytes];
        new Span<byte>(pixels, bytes).Fill(255);
        return Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = 4, Height = 4, Mipmaps = mipmaps, Format = format });
    }
}
