using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tanglewick.Desktop;

/// <summary>
/// A software renderer (llvmpipe) compiles the code for each new combination of drawing state the first time it is
/// drawn with: 60-100 ms each on a first start, a millisecond once its disk cache holds them. What it keys that code on
/// is the blend and depth state, the framebuffer, and for the texture drawn with its format, filter, wrap, whether it
/// has mipmaps and whether each side is a power of two. The game draws with few of those: untextured shapes (one
/// texture, see <see cref="PlainTexture"/>), the font's atlas, sprites of either kind of side, and the board with the
/// depth test on. An open window that waits anyway (for the runtime made on the start-up's worker) draws one of each,
/// invisibly, before it is shown, so the first frames and the first board find them made.
/// <para>
/// The cache's hits depend on the run too: the driver finds a state's code under one key until it first compiles any
/// code in a run, and under another after that, so a start following one that compiled something compiles once more
/// (one state, the first it meets with no entry under the first key), until every state has both. Drawing the kinds
/// here, first thing in every start, is what keeps that compile in the wait, not in a frame.
/// </para>
/// </summary>
internal static unsafe class DrawWarmUp
{
    /// <summary>The kinds, in the order the first frames need them.</summary>
    enum Kind { Shapes, FontAtlas, Sprite, OddSprite, Board }

    /// <summary>
    /// The kinds the first frame draws with (the sprites arrive a few frames later, the board with the first maze): it
    /// would compile them itself before it is shown, so drawing them here costs the start nothing.
    /// </summary>
    const int FirstFrameKinds = 2;

    /// <summary>
    /// A first kind that takes longer than this compiled its code: the disk cache is empty (a first start, or a new
    /// driver), and every kind will compile.
    /// </summary>
    const double ColdCacheMs = 40;

    /// <summary>
    /// Draws one of each kind with full transparency into the hidden window, the first frame's kinds first. With the
    /// driver's cache filled each kind takes about a millisecond, and all are drawn even once the wait is over, so that
    /// none is left to a frame; with it empty (the first kind compiled) each takes tens of milliseconds, and the kinds
    /// after the first frame's are left to the frames once <paramref name="enough"/> says the wait is over, rather
    /// than hold the window back. Returns how many kinds were drawn.
    /// </summary>
    public static int Run(Func<bool> enough)
    {
        int drawn = 0;
        bool cold = false;
        foreach (var kind in Enum.GetValues<Kind>())
        {
            if (cold && drawn >= FirstFrameKinds && enough()) break;
            long began = Stopwatch.GetTimestamp();
            Draw(kind);
            if (drawn++ == 0) cold = Stopwatch.GetElapsedTime(began).TotalMilliseconds > ColdCacheMs;
        }
        return drawn;
    }

    /// <summary>How many kinds there are.</summary>
    public const int KindCount = (int)Kind.Board + 1;

    /// <summary>
    /// After a warm-up cut short (<paramref name="drawn"/> kinds drawn), draws the next kind inside a frame's drawing,
    /// after everything else it draws: one kind a frame, so that the compiles left over (an empty cache only) come
    /// one to a frame in the lobby's first frames, not two at once where the first sprites arrive or one at the first
    /// board. Returns how many kinds are drawn now.
    /// </summary>
    public static int Continue(int drawn)
    {
        if (drawn >= KindCount) return drawn;
        Draw((Kind)drawn);
        return drawn + 1;
    }

    /// <summary>The textures the game draws with, by kind: the font's atlas, and the sprites with sides of a power of two or not.</summary>
    internal static readonly TextureKind[] Textures =
    {
        // Grey and alpha with mipmaps, filtered across them, repeated (raylib's default), a power of two wide and not tall.
        new(PixelFormat.UncompressedGrayAlpha, TextureFilter.Trilinear, TextureWrap.Repeat, Mipmapped: true, WidthPow2: true, HeightPow2: false),
        // Colour, filtered, clamped.
        new(PixelFormat.UncompressedR8G8B8A8, TextureFilter.Bilinear, TextureWrap.Clamp, Mipmapped: false, WidthPow2: true, HeightPow2: true),
        new(PixelFormat.UncompressedR8G8B8A8, TextureFilter.Bilinear, TextureWrap.Clamp, Mipmapped: false, WidthPow2: false, HeightPow2: false),
    };

    static void Draw(Kind kind)
    {
        var texture = kind switch
        {
            Kind.FontAtlas => Texture(Textures[0]),
            Kind.Sprite => Texture(Textures[1]),
            Kind.OddSprite => Texture(Textures[2]),
            _ => default,
        };
        var clear = new Color(0, 0, 0, 0);
        Rlgl.DisableBackfaceCulling();
        if (kind == Kind.Board) Rlgl.EnableDepthTest();
        if (texture.Id == 0) Raylib.DrawRectangle(0, 0, 1, 1, clear);
        else Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0, clear);
        Rlgl.DrawRenderBatchActive();
        if (kind == Kind.Board) Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
    }

    /// <summary>
    /// A small white texture of the kind, with every mipmap level down to 1 x 1 if it has them: with one missing the
    /// texture is incomplete, and the driver draws with a stand-in of another kind.
    /// </summary>
    static Texture2D Texture(TextureKind kind)
    {
        int width = TextureKind.Side(kind.WidthPow2), height = TextureKind.Side(kind.HeightPow2);
        int mipmaps = kind.Mipmapped ? 1 + BitOperations.Log2((uint)Math.Max(width, height)) : 1;
        int perPixel = kind.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        int bytes = 0;
        for (int level = 0, w = width, h = height; level < mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * perPixel;
        var pixels = stackalloc byte[bytes];
        new Span<byte>(pixels, bytes).Fill(255);
        var texture = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = mipmaps, Format = kind.Format });
        Raylib.SetTextureFilter(texture, kind.Filter);
        Raylib.SetTextureWrap(texture, kind.Wrap);
        return texture;
    }
}
