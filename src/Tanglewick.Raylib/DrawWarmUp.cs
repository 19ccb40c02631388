using System.Numerics;
using Raylib_cs;

namespace Tanglewick.Desktop;

/// <summary>
/// A driver compiles the code for each new combination of drawing state the first time it is drawn with: a software
/// renderer (llvmpipe) spends about ten milliseconds of the first frame on the lobby's few kinds (shapes, the font's
/// filtered atlas, each clipped and not), and more in the frames the first sprites arrive in. An open window that waits
/// anyway (for the runtime made on the start-up's worker) draws one of each kind once, invisibly, before it is shown.
/// </summary>
internal static unsafe class DrawWarmUp
{
    /// <summary>The kinds, in the order the first frames need them.</summary>
    enum Kind { Shapes, FontAtlas, Sprite }

    /// <summary>
    /// Draws one of each kind with full transparency into the hidden window, the first frame's kinds first, until
    /// <paramref name="enough"/> says the wait is over. Returns how many kinds were drawn.
    /// </summary>
    public static int Run(Func<bool> enough)
    {
        int drawn = 0;
        foreach (var kind in Enum.GetValues<Kind>())
        {
            if (enough()) break;
            Draw(kind);
            drawn++;
        }
        return drawn;
    }

    static void Draw(Kind kind)
    {
        var texture = kind switch
        {
            // The font's atlas: grey and alpha with mipmaps, filtered across them; the sprites: colour, filtered, clamped.
            Kind.FontAtlas => Texture(PixelFormat.UncompressedGrayAlpha, 2, mipmaps: 3, TextureFilter.Trilinear, TextureWrap.Repeat),
            Kind.Sprite => Texture(PixelFormat.UncompressedR8G8B8A8, 4, mipmaps: 1, TextureFilter.Bilinear, TextureWrap.Clamp),
            _ => default,
        };
        var clear = new Color(0, 0, 0, 0);
        Rlgl.DisableBackfaceCulling();
        for (int clipped = 0; clipped < 2; clipped++)
        {
            if (clipped == 1) Raylib.BeginScissorMode(0, 0, 1, 1);
            if (kind == Kind.Shapes) Raylib.DrawRectangle(0, 0, 1, 1, clear);
            else Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0, clear);
            if (clipped == 1) Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
    }

    /// <summary>A 4 x 4 texture of <paramref name="format"/> (<paramref name="bytesPerPixel"/> each) with its mipmap levels.</summary>
    static Texture2D Texture(PixelFormat format, int bytesPerPixel, int mipmaps, TextureFilter filter, TextureWrap wrap)
    {
        int bytes = 0;
        for (int level = 0, side = 4; level < mipmaps; level++, side /= 2) bytes += side * side * bytesPerPixel;
        var pixels = stackalloc byte[bytes];
        new Span<byte>(pixels, bytes).Fill(255);
        var texture = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = 4, Height = 4, Mipmaps = mipmaps, Format = format });
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }
}
