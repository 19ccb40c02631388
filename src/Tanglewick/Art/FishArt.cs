using System.Numerics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Ui;
using static Tanglewick.Art.Sdf;

namespace Tanglewick.Art;

/// <summary>
/// The two fish that swim across the time-mode background, drawn in code: a round amber one facing right and a slender
/// mint one facing left, each on a square sprite with the body across its middle. Painted once per size and shared, on a
/// worker as the other painted sprites are (<see cref="PaintedSprites"/>): the time-mode scene is built without waiting for them.
/// </summary>
public static class FishArt
{
    public const int DefaultSize = 128;

    /// <summary>A round fish with a fan tail, facing right (+x).</summary>
    public static Sprite Round(int size = DefaultSize) => PaintedSprites.Get("fish_round", size, () => PaintRound(size));

    /// <summary>A slender fish with a forked tail and a stripe, facing left (−x).</summary>
    public static Sprite Slender(int size = DefaultSize) => PaintedSprites.Get("fish_slender", size, () => PaintSlender(size));

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A distance to an ellipse, close enough near its edge for smooth outlines.</summary>
    static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        return (q.Length() - 1) * MathF.Min(r.X, r.Y);
    }

    static Sprite PaintRound(int size)
    {
        var tail = new[] { V(0.30f, 0.50f), V(0.08f, 0.30f), V(0.13f, 0.50f), V(0.08f, 0.70f) };
        var fin = new[] { V(0.38f, 0.36f), V(0.52f, 0.22f), V(0.60f, 0.35f) };
        float Body(Vector2 p) => Ellipse(p, V(0.52f, 0.50f), V(0.28f, 0.19f));
        float Whole(Vector2 p) => Union(Union(Body(p), Polygon(p, tail) - 0.02f), Polygon(p, fin) - 0.015f);
        return new IconPainter(size)
            .Outlined(Whole, Palette.Accent, Palette.AccentDeep, 0.025f)
            .Fill(p => Intersect(Body(p) + 0.03f, 0.55f - p.Y), Palette.AccentLight.WithAlpha(0.6f))
            .Fill(p => Intersect(Intersect(Ring(p, V(0.68f, 0.50f), 0.12f, 0.012f), p.X - 0.60f), Body(p) + 0.02f),
                Palette.AccentDeep.WithAlpha(0.8f))
            .Fill(p => Circle(p, V(0.68f, 0.45f), 0.035f), Palette.TextDark)
            .Fill(p => Circle(p, V(0.69f, 0.44f), 0.012f), Color.White)
            .ToSprite("fish_round");
    }

    static Sprite PaintSlender(int size)
    {
        // Drawn facing right, then mirrored: every shape reads the point flipped across the middle.
        static Vector2 Flip(Vector2 p) => new(1 - p.X, p.Y);
        var tailUp = new[] { V(0.24f, 0.50f), V(0.06f, 0.36f), V(0.12f, 0.50f) };
        var tailDown = new[] { V(0.24f, 0.50f), V(0.12f, 0.50f), V(0.06f, 0.64f) };
        float Body(Vector2 p) => Ellipse(p, V(0.54f, 0.50f), V(0.34f, 0.11f));
        float Whole(Vector2 p) => Union(Body(p), Union(Polygon(p, tailUp), Polygon(p, tailDown)) - 0.015f);
        return new IconPainter(size)
            .Outlined(p => Whole(Flip(p)), Palette.Success, Color.Hex("#2E9C7A"), 0.022f)
            .Fill(p => Intersect(Body(Flip(p)) + 0.02f, MathF.Abs(Flip(p).Y - 0.50f) - 0.018f), Palette.Gem.WithAlpha(0.85f))
            .Fill(p => Circle(Flip(p), V(0.78f, 0.48f), 0.026f), Palette.TextDark)
            .ToSprite("fish_slender");
    }
}
