using System.Numerics;
using Raylib_cs;

namespace Tanglewick.Desktop.Ui;

/// <summary>
/// Rounded rectangles, circles and rings built from triangles, with a one-pixel band at every edge whose alpha fades
/// out: without multisampling this is what keeps curved edges smooth rather than stair-stepped. A circle is a rounded
/// rectangle whose corner radius is half its side.
/// </summary>
internal static class SmoothShapes
{
    const int MaxPerCorner = 24;

    /// <summary>Points of the outline, clockwise on screen from the top-left corner's arc, inset by <paramref name="inset"/>.</summary>
    static int Outline(Rectangle r, float radius, float inset, Span<Vector2> into, Span<Vector2> normals)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) * 0.5f);
        int per = radius < 0.5f ? 1 : Math.Clamp((int)MathF.Ceiling(radius / 2.5f) + 1, 3, MaxPerCorner);
        Span<Vector2> centers = stackalloc Vector2[]
        {
            new(r.X + radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius),
        };
        float arcRadius = MathF.Max(0, radius - inset);
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = MathF.PI * (1f + corner * 0.5f); // 180°, 270°, 0°, 90° on a y-down screen
            for (int i = 0; i < per; i++)
            {
                float a = per == 1 ? start + MathF.PI * 0.25f : start + MathF.PI * 0.5f * i / (per - 1);
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (per == 1)
                {
                    // A sharp corner: the point sits on the diagonal, moved in along both edges.
                    var sharp = new Vector2(MathF.Sign(dir.X), MathF.Sign(dir.Y));
                    into[n] = centers[corner] - sharp * inset;
                    normals[n] = sharp * 0.70710677f;
                }
                else
                {
                    into[n] = centers[corner] + dir * arcRadius;
                    normals[n] = dir;
                }
                n++;
            }
        }
        if (radius < 0.5f)
        {
            // Straight corners want the band pushed out along both edges, not the diagonal.
            for (int i = 0; i < n; i++) normals[i] = new Vector2(MathF.Sign(normals[i].X), MathF.Sign(normals[i].Y));
        }
        return n;
    }

    public static void RoundedRect(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        Span<Vector2> p = stackalloc Vector2[MaxPerCorner * 4];
        Span<Vector2> nrm = stackalloc Vector2[MaxPerCorner * 4];
        int n = Outline(r, radius, 0.5f, p, nrm);
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Tri(center, color, p[i], color, p[j], color);
            var oi = p[i] + nrm[i];
            var oj = p[j] + nrm[j];
            Tri(p[i], color, oi, clear, oj, clear);
            Tri(p[i], color, oj, clear, p[j], color);
        }
        Rlgl.End();
    }

    /// <summary>A band of <paramref name="width"/> pixels just inside the shape's edge.</summary>
    public static void RoundedOutline(Rectangle r, float radius, float width, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || width <= 0 || color.A == 0) return;
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        Span<Vector2> outer = stackalloc Vector2[MaxPerCorner * 4];
        Span<Vector2> inner = stackalloc Vector2[MaxPerCorner * 4];
        Span<Vector2> nrm = stackalloc Vector2[MaxPerCorner * 4];
        Span<Vector2> unused = stackalloc Vector2[MaxPerCorner * 4];
        int n = Outline(r, radius, 0.5f, outer, nrm);
        // The same number of points inside keeps the band's quads paired (the corner count depends on the radius only).
        int m = Outline(r, radius, width - 0.5f, inner, unused);
        if (m != n) return;
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(n * 18);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(outer[i], outer[j], inner[j], inner[i], color, color);
            Quad(outer[i] + nrm[i], outer[j] + nrm[j], outer[j], outer[i], clear, color);
            Quad(inner[i], inner[j], inner[j] - nrm[j], inner[i] - nrm[i], color, clear);
        }
        Rlgl.End();
    }

    public static void Circle(Vector2 center, float radius, Color color) =>
        RoundedRect(new Rectangle(center.X - radius, center.Y - radius, radius * 2, radius * 2), radius, color);

    public static void Ring(Vector2 center, float radius, float width, Color color) =>
        RoundedOutline(new Rectangle(center.X - radius, center.Y - radius, radius * 2, radius * 2), radius, width, color);

    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ab, Color cd)
    {
        Tri(a, ab, b, ab, c, cd);
        Tri(a, ab, c, cd, d, cd);
    }

    static void Tri(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.Vertex2f(c.X, c.Y);
    }
}
