using System.Numerics;
using Raylib_cs;

namespace Tanglewick.Desktop;

/// <summary>
/// What a software renderer tells textures apart by when it compiles the code that draws with them: the format, the
/// filter, the wrap, whether there are mipmaps, and whether each side is a power of two. Two textures of one kind draw
/// with the same code (see <see cref="DrawWarmUp"/>).
/// </summary>
internal readonly record struct TextureKind(PixelFormat Format, TextureFilter Filter, TextureWrap Wrap, bool Mipmapped, bool WidthPow2, bool HeightPow2)
{
    public static TextureKind Of(PixelFormat format, int width, int height, int mipmaps, TextureFilter filter, TextureWrap wrap) =>
        new(format, filter, wrap, mipmaps > 1, BitOperations.IsPow2(width), BitOperations.IsPow2(height));

    /// <summary>A side of this kind, the smallest with mipmaps below it: four, or three for a side that is not a power of two.</summary>
    public static int Side(bool pow2) => pow2 ? 4 : 3;
}
