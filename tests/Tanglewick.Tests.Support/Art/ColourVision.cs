using Tanglewick.Engine.Rendering;

namespace Tanglewick.Tests.Art;

/// <summary>
/// The measures the colour schemes are held to, from their published formulas: WCAG 2 relative luminance and contrast
/// ratio, CIE 1976 L*a*b* distance (D65 white), and dichromat vision simulated by the Machado, Oliveira and Fernandes
/// (2009) matrices of full severity, applied to linear RGB.
/// </summary>
public static class ColourVision
{
    public enum Sight { Normal, Deuteranopia, Protanopia }

    static readonly float[,] Deutan =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    static readonly float[,] Protan =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    public static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    static double Encoded(double c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
    }

    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A translucent colour as it shows laid over an opaque one.</summary>
    public static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>How a colour looks to someone with <paramref name="sight"/>.</summary>
    public static Color Seen(Color c, Sight sight)
    {
        if (sight == Sight.Normal) return c;
        var m = sight == Sight.Deuteranopia ? Deutan : Protan;
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double Row(int i) => Encoded(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b);
        return new((float)Row(0), (float)Row(1), (float)Row(2));
    }

    public static (double L, double A, double B) Lab(Color c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : t * 24389 / 27 / 116 + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>CIE76 colour difference: 100 between black and white; about 2.3 is the least a person notices.</summary>
    public static double Distance(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>The distance as someone with <paramref name="sight"/> sees the two colours.</summary>
    public static double Distance(Color a, Color b, Sight sight) => Distance(Seen(a, sight), Seen(b, sight));
}
