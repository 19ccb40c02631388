/*
 * Holds colours as floats and converts them from hex text and to bytes, clamping only in the byte
 * conversion.
 */
namespace Tanglewick.Engine.Rendering;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>From a "#RRGGBB" or "#RRGGBBAA" text.</summary>
    public static Color Hex(string hex)
    {
        // "#FF8000" gives 1, 128/255 and 0 with alpha 1; fewer than six digits throw.
        var h = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1f);
    }

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not clamped, so values outside 0 to 1 extrapolate.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
