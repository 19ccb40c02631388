/*
 * Turns shapes placed by hand on a 0..1 square, y down, into named sprites. A public method gives
 * PaintedSprites a name, a size and a paint function; the paint function stacks distance functions
 * as layers on an IconPainter, and ToSprite does the pixel work. Distances are negative inside a
 * shape, so subtracting a number grows it, adding one shrinks it, and intersecting with p.Y - 0.4
 * keeps the part above y 0.4. Later layers cover earlier ones. All gathers the icons for
 * IconSheet, so a new icon must be listed there to appear on the sheet.
 */
using System.Numerics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Ui;
using static Tanglewick.Art.Sdf;

namespace Tanglewick.Art;

/// <summary>
/// The game's icons, drawn in code. Glyphs for buttons (pause, retry, home, next, close, arrow) are white so an image's
/// colour tints them; pictures (stars, lock, hand, pencil, bulb, bag, coin, gem) carry the palette's colours.
/// Each icon is painted once per size and run, on a worker thread, and shared by every image that shows it.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Also the default for LobbyIcons and IconSheet, so a change here resizes their sprites too.
    /// IconPainter refuses sizes below 8.
    /// </summary>
    public const int DefaultSize = 128;

    // Icons depend only on their size: each is painted once per run, on a worker thread, and shared.
    static Sprite Cached(string name, int size, Func<Sprite> paint) => PaintedSprites.Get(name, size, paint);

    /// <summary>
    /// Used for both the cache name and the sprite's own name, which keeps the two equal. IconSheet
    /// makes file names from sprite names, so the four arrows would overwrite one another's PNG if
    /// they shared one.
    /// </summary>
    static string ArrowName(int direction) => $"icon_arrow_{direction}";

    /// <summary>
    /// The paint call sits in a lambda, so asking for the sprite does not itself run the painter.
    /// The name and size must settle everything the lambda draws, because they are all that
    /// PaintedSprites is given to tell one sprite from another.
    /// </summary>
    public static Sprite StarFilled(int size = DefaultSize) => Cached("icon_star", size, () => PaintStarFilled(size));
    public static Sprite StarEmpty(int size = DefaultSize) => Cached("icon_star_empty", size, () => PaintStarEmpty(size));
    public static Sprite Lock(int size = DefaultSize) => Cached("icon_lock", size, () => PaintLock(size));
    public static Sprite Hand(int size = DefaultSize) => Cached("icon_hand", size, () => PaintHand(size));
    public static Sprite Pencil(int size = DefaultSize) => Cached("icon_pencil", size, () => PaintPencil(size));
    /// <summary>
    /// The direction goes into the name as given, while the painter wraps it to 0..3: -1 and 3 look
    /// the same but carry different names.
    /// </summary>
    public static Sprite Arrow(int direction = 0, int size = DefaultSize) => Cached(ArrowName(direction), size, () => PaintArrow(direction, size));
    public static Sprite HintBulb(int size = DefaultSize) => Cached("icon_hint", size, () => PaintHintBulb(size));
    public static Sprite Pause(int size = DefaultSize) => Cached("icon_pause", size, () => PaintPause(size));
    public static Sprite Retry(int size = DefaultSize) => Cached("icon_retry", size, () => PaintRetry(size));
    public static Sprite Home(int size = DefaultSize) => Cached("icon_home", size, () => PaintHome(size));
    public static Sprite Next(int size = DefaultSize) => Cached("icon_next", size, () => PaintNext(size));
    public static Sprite Play(int size = DefaultSize) => Cached("icon_play", size, () => PaintPlay(size));
    public static Sprite ShopBag(int size = DefaultSize) => Cached("icon_shop", size, () => PaintShopBag(size));
    public static Sprite Close(int size = DefaultSize) => Cached("icon_close", size, () => PaintClose(size));
    public static Sprite Coin(int size = DefaultSize) => Cached("icon_coin", size, () => PaintCoin(size));
    public static Sprite Gem(int size = DefaultSize) => Cached("icon_gem", size, () => PaintGem(size));

    /// <summary>
    /// The centre of the unit square: the pivot that the pencil and the arrow turn about, and the
    /// middle of the coin.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f);
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Shadow, outlined star, then a pale sheen. The star's points are worked out once, outside the
    /// shape function, because that function runs for every pixel of every layer using it (16,384
    /// pixels at size 128).
    /// </summary>
    static Sprite PaintStarFilled(int size = DefaultSize)
    {
        var star = Star(V(0.5f, 0.53f), 0.40f, 0.19f);
        // Taking 0.035 off the distance swells the star by that much and rounds its sharp points.
        float Shape(Vector2 p) => Polygon(p, star) - 0.035f;
        // The sheen is held 0.06 inside the star's edge and left of the slanted line x = 0.32 +
        // 0.35y, so at y 0.5 it stops near x 0.495.
        return new IconPainter(size)
            .Shadow(Shape)
            .Outlined(Shape, Palette.Accent, Palette.AccentDeep, 0.03f)
            .Fill(p => Intersect(Shape(p) + 0.06f, p.X - p.Y * 0.35f - 0.32f), Palette.AccentLight.WithAlpha(0.55f))
            .ToSprite("icon_star");
    }

    /// <summary>
    /// Repeats the filled star's points and rounding, so the two line up when one replaces the
    /// other; change the geometry in both.
    /// </summary>
    static Sprite PaintStarEmpty(int size = DefaultSize)
    {
        var star = Star(V(0.5f, 0.53f), 0.40f, 0.19f);
        float Shape(Vector2 p) => Polygon(p, star) - 0.035f;
        return new IconPainter(size)
            .Outlined(Shape, Palette.Empty, Color.Hex("#56628A"), 0.03f)
            .ToSprite("icon_star_empty");
    }

    static Sprite PaintLock(int size = DefaultSize)
    {
        // The ring is kept only above y 0.40, giving a half circle of radius 0.16 about x 0.5. The
        // straight legs start where it ends, at x 0.34 and 0.66, which are 0.5 minus and plus
        // 0.16.
        float Shackle(Vector2 p) => Union(
            Intersect(Ring(p, V(0.5f, 0.40f), 0.16f, 0.05f), p.Y - 0.40f),
            Union(Segment(p, V(0.34f, 0.40f), V(0.34f, 0.56f), 0.05f), Segment(p, V(0.66f, 0.40f), V(0.66f, 0.56f), 0.05f)));
        // The body starts at y 0.48 and the legs run down to 0.56, so painting the body after the
        // shackle hides their ends.
        float Body(Vector2 p) => Box(p, V(0.5f, 0.68f), V(0.27f, 0.2f), 0.07f);
        float Keyhole(Vector2 p) => Union(Circle(p, V(0.5f, 0.64f), 0.05f), Box(p, V(0.5f, 0.72f), V(0.022f, 0.07f), 0.02f));
        // The keyhole is cut from both body layers, since one left uncut would fill it in; the
        // shadow, which is not cut, shows through the hole. The last layer keeps y below 0.70, so
        // its darker grey lies on the upper part of the body.
        return new IconPainter(size)
            .Shadow(p => Union(Shackle(p), Body(p)))
            .Fill(Shackle, Color.Hex("#AEB7CC"))
            .Fill(p => Cut(Body(p), Keyhole(p)), Color.Hex("#E3E7F0"))
            .Fill(p => Cut(Intersect(Body(p), p.Y - 0.70f), Keyhole(p)), Color.Hex("#C9D0DF"))
            .ToSprite("icon_lock");
    }

    /// <summary>The tutorial's pointing hand, finger up; its fingertip is at (0.44, 0.07) of the sprite.</summary>
    static Sprite PaintHand(int size = DefaultSize)
    {
        // Joins the index finger, palm, two folded fingers and thumb into one distance. The
        // outline then follows the whole hand instead of ringing each part.
        float HandShape(Vector2 p)
        {
            // The segment's end at y 0.15 less its radius 0.075 puts the fingertip at about 0.07.
            // The tutorial position in the summary depends on these numbers; the outline reaches
            // 0.035 further.
            float d = Segment(p, V(0.44f, 0.15f), V(0.44f, 0.55f), 0.075f);
            d = Union(d, Box(p, V(0.55f, 0.70f), V(0.19f, 0.19f), 0.1f));
            d = Union(d, Segment(p, V(0.59f, 0.50f), V(0.59f, 0.58f), 0.07f));
            d = Union(d, Segment(p, V(0.71f, 0.54f), V(0.71f, 0.62f), 0.065f));
            d = Union(d, Segment(p, V(0.35f, 0.66f), V(0.25f, 0.53f), 0.065f));
            return d;
        }
        // The union leaves no line between neighbouring fingers, so two thin grey strokes at x
        // 0.52 and 0.655 mark the joins.
        return new IconPainter(size)
            .Shadow(HandShape, 0.3f)
            .Outlined(HandShape, Color.White, Palette.TextDark, 0.035f)
            .Fill(p => Union(Segment(p, V(0.52f, 0.52f), V(0.52f, 0.60f), 0.008f), Segment(p, V(0.655f, 0.55f), V(0.655f, 0.63f), 0.008f)),
                Color.Hex("#B8C0D4"))
            .ToSprite("icon_hand");
    }

    /// <summary>The hint pencil, tip down to the left.</summary>
    static Sprite PaintPencil(int size = DefaultSize)
    {
        // An eighth of a turn, which carries the upright pencil's tip from (0.5, 0.92) to about
        // (0.20, 0.80).
        float angle = MathF.PI / 4;
        // Wraps a shape so it appears turned by the angle: the sample point is turned back the
        // other way and measured against the upright shape. Each layer needs the same wrapper, or
        // its part would stay upright while the rest leans.
        Func<Vector2, float> Turned(Func<Vector2, float> f) => p => f(Rotate(p, Mid, -angle));
        var tip = new[] { V(0.4f, 0.70f), V(0.6f, 0.70f), V(0.5f, 0.92f) };
        var lead = new[] { V(0.455f, 0.82f), V(0.545f, 0.82f), V(0.5f, 0.92f) };
        float Body(Vector2 p) => Box(p, V(0.5f, 0.45f), V(0.1f, 0.25f));
        // The full silhouette, used for the shadow and, grown by 0.025, for the dark rim behind
        // the coloured parts.
        float All(Vector2 p) => Union(Union(Body(p), Polygon(p, tip) - 0.01f), Box(p, V(0.5f, 0.13f), V(0.1f, 0.07f), 0.05f));
        // The order matters: the lead goes over the wooden tip, the stripe over the body, and the
        // grey band comes last to cover the seam at y 0.20 where eraser and body meet.
        return new IconPainter(size)
            .Shadow(Turned(All))
            .Fill(Turned(p => All(p) - 0.025f), Palette.TextDark)
            .Fill(Turned(p => Polygon(p, tip) - 0.01f), Color.Hex("#F3D9A4"))
            .Fill(Turned(p => Polygon(p, lead)), Palette.TextDark)
            .Fill(Turned(Body), Palette.Accent)
            .Fill(Turned(p => Box(p, V(0.5f, 0.45f), V(0.032f, 0.25f))), Palette.AccentDeep)
            .Fill(Turned(p => Box(p, V(0.5f, 0.13f), V(0.1f, 0.07f), 0.05f)), Palette.Danger)
            .Fill(Turned(p => Box(p, V(0.5f, 0.2f), V(0.1f, 0.035f))), Color.Hex("#C9D0DF"))
            .ToSprite("icon_pencil");
    }

    /// <summary>A direction arrow: 0 up, 1 right, 2 down, 3 left (the game's direction numbers).</summary>
    static Sprite PaintArrow(int direction = 0, int size = DefaultSize)
    {
        // Adding 4 after the first remainder brings negative directions into range, since C# keeps
        // the sign: -1 gives -1, then 3, so three quarter turns. A direction of 5 gives 1.
        float angle = (((direction % 4) + 4) % 4) * MathF.PI / 2;
        var head = new[] { V(0.5f, 0.16f), V(0.8f, 0.47f), V(0.2f, 0.47f) };
        float Shape(Vector2 p)
        {
            // The point is turned back by the angle, so the head and shaft below are written once,
            // for the arrow pointing up.
            var q = Rotate(p, Mid, -angle);
            return Union(Polygon(q, head) - 0.04f, Box(q, V(0.5f, 0.62f), V(0.085f, 0.22f), 0.05f));
        }
        return new IconPainter(size).Fill(Shape, Color.White).ToSprite(ArrowName(direction));
    }

    static Sprite PaintHintBulb(int size = DefaultSize)
    {
        var neck = new[] { V(0.37f, 0.56f), V(0.63f, 0.56f), V(0.59f, 0.70f), V(0.41f, 0.70f) };
        // The bulb and its tapering neck form one distance, so the shading layer can be clipped to
        // both together.
        float Glass(Vector2 p) => Union(Circle(p, V(0.5f, 0.41f), 0.24f), Polygon(p, neck) - 0.01f);
        float Base(Vector2 p) => Union(Union(Box(p, V(0.5f, 0.745f), V(0.1f, 0.028f), 0.025f), Box(p, V(0.5f, 0.805f), V(0.09f, 0.028f), 0.025f)),
            Box(p, V(0.5f, 0.86f), V(0.05f, 0.03f), 0.03f));
        // Two upright wires end at y 0.45, and a half circle of radius 0.06 joins them. Angles
        // grow clockwise on screen because y runs down, so half a turn from pi passes over the
        // top.
        float Filament(Vector2 p) => Union(Union(Segment(p, V(0.44f, 0.56f), V(0.44f, 0.45f), 0.012f), Segment(p, V(0.56f, 0.56f), V(0.56f, 0.45f), 0.012f)),
            Arc(p, V(0.5f, 0.45f), 0.06f, 0.012f, MathF.PI, MathF.PI));
        // The glow goes first, behind the glass. Its edge of 0.16 is centred on radius 0.25, so it
        // is at full strength within 0.17 and gone by 0.33. The white glint sweeps from 1.08 pi to
        // 1.46 pi, the upper left.
        return new IconPainter(size)
            .Soft(p => Circle(p, V(0.5f, 0.43f), 0.25f), Color.Hex("#FFE9A8").WithAlpha(0.45f), 0.16f)
            .Fill(Glass, Color.Hex("#FFD463"))
            .Fill(p => Intersect(Glass(p), Circle(p, V(0.56f, 0.47f), 0.2f)), Color.Hex("#F7B733"))
            .Fill(Filament, Palette.AccentDeep)
            .Fill(p => Arc(p, V(0.5f, 0.41f), 0.17f, 0.025f, MathF.PI * 1.08f, MathF.PI * 0.38f), Color.White.WithAlpha(0.75f))
            .Fill(Base, Color.Hex("#AEB7CC"))
            .ToSprite("icon_hint");
    }

    /// <summary>
    /// Both bars stand 0.14 from the centre line and share one layer.
    /// </summary>
    static Sprite PaintPause(int size = DefaultSize) =>
        new IconPainter(size)
            .Fill(p => Union(Box(p, V(0.36f, 0.5f), V(0.08f, 0.27f), 0.05f), Box(p, V(0.64f, 0.5f), V(0.08f, 0.27f), 0.05f)), Color.White)
            .ToSprite("icon_pause");

    static Sprite PaintRetry(int size = DefaultSize)
    {
        var c = V(0.5f, 0.53f);
        const float r = 0.27f;
        // Starts at -0.28 pi and ends at 1.28 pi, leaving a gap of 0.44 pi (about 79 degrees)
        // centred on the top of the circle.
        float start = -0.28f * MathF.PI, sweep = 1.56f * MathF.PI;
        float end = start + sweep;
        // The arc's end point, where the head is fixed. With t, the direction of travel there, and
        // n, pointing outwards, the head follows when start or sweep changes.
        var e = c + r * new Vector2(MathF.Cos(end), MathF.Sin(end));
        var t = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var n = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // The tip lies 0.16 ahead of the end point; the two base corners sit 0.01 behind it and
        // 0.14 to either side.
        var head = new[] { e + t * 0.16f, e - t * 0.01f + n * 0.14f, e - t * 0.01f - n * 0.14f };
        // The stroke stops 0.12 radians early, about 0.03 units at this radius, so its end stays
        // under the head.
        return new IconPainter(size)
            .Fill(p => Union(Arc(p, c, r, 0.068f, start, sweep - 0.12f), Polygon(p, head) - 0.02f), Color.White)
            .ToSprite("icon_retry");
    }

    static Sprite PaintHome(int size = DefaultSize)
    {
        var roof = new[] { V(0.5f, 0.17f), V(0.86f, 0.5f), V(0.14f, 0.5f) };
        // Roof, walls and chimney merge into one shape, so the doorway is cut from the whole in
        // one step.
        float House(Vector2 p) => Union(Union(Polygon(p, roof) - 0.04f, Box(p, V(0.5f, 0.67f), V(0.24f, 0.2f), 0.04f)),
            Box(p, V(0.71f, 0.27f), V(0.05f, 0.1f), 0.02f));
        // By their half sizes the doorway reaches y 0.89 and the walls 0.87, so the cut runs out
        // through the bottom edge and leaves no sill.
        return new IconPainter(size)
            .Fill(p => Cut(House(p), Box(p, V(0.5f, 0.77f), V(0.075f, 0.12f), 0.035f)), Color.White)
            .ToSprite("icon_home");
    }

    static Sprite PaintNext(int size = DefaultSize)
    {
        // Grown by 0.045, the tip reaches about x 0.725, just past the bar's left side at 0.715.
        // One union keeps the edge there even: two separate white layers at half coverage would
        // add up to 0.75.
        var tri = new[] { V(0.24f, 0.22f), V(0.68f, 0.5f), V(0.24f, 0.78f) };
        return new IconPainter(size)
            .Fill(p => Union(Polygon(p, tri) - 0.045f, Box(p, V(0.78f, 0.5f), V(0.065f, 0.28f), 0.045f)), Color.White)
            .ToSprite("icon_next");
    }

    /// <summary>A plain play triangle (videos).</summary>
    static Sprite PaintPlay(int size = DefaultSize)
    {
        // The corners average x 0.48, which keeps the triangle's weight near the middle although
        // it reaches further right than left.
        var tri = new[] { V(0.32f, 0.2f), V(0.8f, 0.5f), V(0.32f, 0.8f) };
        return new IconPainter(size).Fill(p => Polygon(p, tri) - 0.05f, Color.White).ToSprite("icon_play");
    }

    static Sprite PaintShopBag(int size = DefaultSize)
    {
        // The ring is kept above y 0.47. The bag begins at 0.40 and is painted later, so it covers
        // the cut ends.
        float Handle(Vector2 p) => Intersect(Ring(p, V(0.5f, 0.38f), 0.15f, 0.04f), p.Y - 0.47f);
        float Body(Vector2 p) => Box(p, V(0.5f, 0.65f), V(0.3f, 0.25f), 0.08f);
        var star = Star(V(0.5f, 0.66f), 0.12f, 0.055f);
        // The translucent layer keeps y below 0.78, so it deepens the bag down to there and leaves
        // a brighter strip along the bottom. Eyelets and star follow it and stay untinted.
        return new IconPainter(size)
            .Shadow(p => Union(Handle(p), Body(p)))
            .Fill(Handle, Palette.AccentDeep)
            .Fill(Body, Palette.Accent)
            .Fill(p => Intersect(Body(p), p.Y - 0.78f), Palette.AccentDeep.WithAlpha(0.45f))
            .Fill(p => Union(Circle(p, V(0.35f, 0.49f), 0.035f), Circle(p, V(0.65f, 0.49f), 0.035f)), Palette.TextDark)
            .Fill(p => Polygon(p, star) - 0.01f, Color.White)
            .ToSprite("icon_shop");
    }

    /// <summary>
    /// The strokes run between 0.27 and 0.73 on both axes, so the cross is centred and looks the
    /// same when mirrored.
    /// </summary>
    static Sprite PaintClose(int size = DefaultSize) =>
        new IconPainter(size)
            .Fill(p => Union(Segment(p, V(0.27f, 0.27f), V(0.73f, 0.73f), 0.075f), Segment(p, V(0.73f, 0.27f), V(0.27f, 0.73f), 0.075f)), Color.White)
            .ToSprite("icon_close");

    static Sprite PaintCoin(int size = DefaultSize)
    {
        var star = Star(V(0.5f, 0.49f), 0.16f, 0.075f);
        // The face is smaller than the rim and sits 0.02 higher, so the rim shows 0.02 at the top
        // and 0.06 at the bottom, like a thick edge seen from above. The glint at radius 0.31 fits
        // between the inner ring at 0.27 and the face's edge at 0.36.
        return new IconPainter(size)
            .Shadow(p => Circle(p, Mid, 0.4f))
            .Fill(p => Circle(p, Mid, 0.4f), Palette.AccentDeep)
            .Fill(p => Circle(p, V(0.5f, 0.48f), 0.36f), Palette.Accent)
            .Fill(p => Ring(p, V(0.5f, 0.48f), 0.27f, 0.018f), Palette.AccentDeep)
            .Fill(p => Polygon(p, star) - 0.012f, Palette.AccentLight)
            .Fill(p => Arc(p, V(0.5f, 0.48f), 0.31f, 0.02f, MathF.PI * 1.1f, MathF.PI * 0.35f), Color.White.WithAlpha(0.7f))
            .ToSprite("icon_coin");
    }

    static Sprite PaintGem(int size = DefaultSize)
    {
        // The outline of the stone. The facets below reuse its corners, so moving one here means
        // moving it there too.
        var whole = new[] { V(0.3f, 0.24f), V(0.7f, 0.24f), V(0.88f, 0.42f), V(0.5f, 0.86f), V(0.12f, 0.42f) };
        var crown = new[] { V(0.3f, 0.24f), V(0.7f, 0.24f), V(0.88f, 0.42f), V(0.12f, 0.42f) };
        var left = new[] { V(0.12f, 0.42f), V(0.36f, 0.42f), V(0.5f, 0.86f) };
        var middle = new[] { V(0.36f, 0.42f), V(0.64f, 0.42f), V(0.5f, 0.86f) };
        var crownMiddle = new[] { V(0.36f, 0.42f), V(0.42f, 0.24f), V(0.58f, 0.24f), V(0.64f, 0.42f) };
        // The final 4 gives this star four points, for a glint at the upper right.
        var sparkle = Star(V(0.76f, 0.2f), 0.09f, 0.02f, 4);
        // The full stone is painted under the facets for two reasons: it shows as the lower right
        // facet, which has no layer of its own, and it backs the soft seams where neighbouring
        // facets cover a pixel only partly.
        return new IconPainter(size)
            .Shadow(p => Polygon(p, whole) - 0.01f)
            .Fill(p => Polygon(p, whole) - 0.03f, Palette.GemDeep)
            .Fill(p => Polygon(p, whole), Palette.Gem)
            .Fill(p => Polygon(p, crown), Palette.HintLight)
            .Fill(p => Polygon(p, crownMiddle), Color.White.WithAlpha(0.55f))
            .Fill(p => Polygon(p, left), Palette.Hint)
            .Fill(p => Polygon(p, middle), Color.Hex("#A6E6FA"))
            .Fill(p => Polygon(p, sparkle), Color.White)
            .ToSprite("icon_gem");
    }

    /// <summary>Every icon at one size, in a fixed order (the sheet and the tests walk it).</summary>
    public static IReadOnlyList<Sprite> All(int size = DefaultSize) => new[]
    {
        StarFilled(size), StarEmpty(size), Lock(size), Hand(size), Pencil(size), Arrow(0, size), Arrow(1, size), Arrow(2, size), Arrow(3, size),
        HintBulb(size), Pause(size), Retry(size), Home(size), Next(size), Play(size), ShopBag(size), Close(size), Coin(size), Gem(size),
    };
}
