/*
 * Builds the lobby's sprites the way Icons does: a getter passes PaintedSprites a name, a size and
 * a paint function, which layers distance functions on an IconPainter and ends in ToSprite. The
 * menu glyphs join or cut their parts before filling them in white, so holes stay transparent and
 * a tint reaches the whole glyph evenly. The medal relies on layer order instead, with later
 * colours covering earlier ones. The name in a getter and the one in its painter are typed
 * separately and must be kept the same.
 */
using System.Numerics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Ui;
using static Tanglewick.Art.Sdf;

namespace Tanglewick.Art;

/// <summary>
/// The lobby's own icons, drawn like <see cref="Icons"/>: the achievement medal in the palette's colours, and white
/// glyphs for the menu buttons (options gear, trophy, player, clock, exit door) that an image's colour tints.
/// Sprite coordinates run 0..1 with y down.
/// </summary>
public static class LobbyIcons
{
    // Painted once per size and run, on a worker thread, and shared, as the other icons are.
    public static Sprite Medal(int size = Icons.DefaultSize) => PaintedSprites.Get("icon_medal", size, () => PaintMedal(size));
    public static Sprite Gear(int size = Icons.DefaultSize) => PaintedSprites.Get("icon_gear", size, () => PaintGear(size));
    public static Sprite Trophy(int size = Icons.DefaultSize) => PaintedSprites.Get("icon_trophy", size, () => PaintTrophy(size));
    public static Sprite Person(int size = Icons.DefaultSize) => PaintedSprites.Get("icon_person", size, () => PaintPerson(size));
    public static Sprite Clock(int size = Icons.DefaultSize) => PaintedSprites.Get("icon_clock", size, () => PaintClock(size));
    public static Sprite Door(int size = Icons.DefaultSize) => PaintedSprites.Get("icon_door", size, () => PaintDoor(size));

    /// <summary>
    /// The centre of the unit square, shared by the gear's disc, teeth and hole and by the clock's
    /// ring and hands.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f);
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A gold disc with a star, hanging from a two-tailed ribbon.</summary>
    static Sprite PaintMedal(int size)
    {
        // The two ribbon tails mirror each other across x 0.5 and cross near the bottom, where the
        // second one painted lies on top.
        var left = new[] { V(0.30f, 0.06f), V(0.46f, 0.06f), V(0.56f, 0.44f), V(0.40f, 0.48f) };
        var right = new[] { V(0.54f, 0.06f), V(0.70f, 0.06f), V(0.60f, 0.48f), V(0.44f, 0.44f) };
        // The disc with its outline begins at y 0.34, above the ribbon ends at 0.44 and 0.48, so
        // it hides them.
        var disc = V(0.5f, 0.64f);
        var star = Star(disc, 0.15f, 0.07f);
        // The shadow is added after the ribbons and before the disc, so it falls on the ribbons;
        // added first, it would be covered by them.
        return new IconPainter(size)
            .Fill(p => Polygon(p, left) - 0.01f, Palette.Hint)
            .Fill(p => Polygon(p, right) - 0.01f, Palette.GemDeep)
            .Shadow(p => Circle(p, disc, 0.28f))
            .Outlined(p => Circle(p, disc, 0.27f), Palette.Accent, Palette.AccentDeep, 0.03f)
            .Fill(p => Polygon(p, star) - 0.01f, Palette.AccentLight)
            .Fill(p => Arc(p, disc, 0.21f, 0.018f, MathF.PI * 1.1f, MathF.PI * 0.4f), Color.White.WithAlpha(0.7f))
            .ToSprite("icon_medal");
    }

    static Sprite PaintGear(int size)
    {
        float Teeth(Vector2 p)
        {
            // Starts further away than any tooth, so the first union simply takes the first
            // tooth's distance.
            float d = float.MaxValue;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                // Teeth stand 45 degrees apart on a circle of radius 0.33; i = 2 gives 90 degrees
                // and a centre of (0.5, 0.83), the bottom one.
                var c = Mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.33f;
                // Turning the point back about the tooth's own centre lets one upright box serve
                // for all eight. The tooth spans radius 0.25 to 0.41, so it overlaps the disc of
                // 0.29 and leaves no gap.
                d = Union(d, Box(Rotate(p, c, -a), c, V(0.08f, 0.065f), 0.02f));
            }
            return d;
        }
        // The hole is cut after disc and teeth are joined.
        return new IconPainter(size)
            .Fill(p => Cut(Union(Circle(p, Mid, 0.29f), Teeth(p)), Circle(p, Mid, 0.12f)), Color.White)
            .ToSprite("icon_gear");
    }

    static Sprite PaintTrophy(int size)
    {
        var cup = new[] { V(0.26f, 0.16f), V(0.74f, 0.16f), V(0.68f, 0.44f), V(0.58f, 0.56f), V(0.42f, 0.56f), V(0.32f, 0.44f) };
        // The handles are full rings whose inner sides vanish into the cup. The stem runs from y
        // 0.58 to 0.74, exactly from the swollen cup's bottom to the foot's top, so moving one
        // part alone can open a gap.
        float Shape(Vector2 p) => Union(Union(Polygon(p, cup) - 0.02f,
                Union(Ring(p, V(0.25f, 0.3f), 0.1f, 0.035f), Ring(p, V(0.75f, 0.3f), 0.1f, 0.035f))),
            Union(Box(p, V(0.5f, 0.66f), V(0.05f, 0.08f)), Box(p, V(0.5f, 0.8f), V(0.2f, 0.06f), 0.03f)));
        return new IconPainter(size).Fill(Shape, Color.White).ToSprite("icon_trophy");
    }

    static Sprite PaintPerson(int size)
    {
        // The shoulders are a large circle cut flat at y 0.86. Their top is at 0.56 and the head
        // ends at 0.48, which leaves a clear gap of 0.08.
        float Shape(Vector2 p) => Union(Circle(p, V(0.5f, 0.32f), 0.16f),
            Intersect(Circle(p, V(0.5f, 0.92f), 0.36f), p.Y - 0.86f));
        return new IconPainter(size).Fill(Shape, Color.White).ToSprite("icon_person");
    }

    static Sprite PaintClock(int size)
    {
        // Both hands start at the centre: one straight up, 0.22 long, the other to the lower
        // right, about 0.18 long.
        float Hands(Vector2 p) => Union(Segment(p, Mid, V(0.5f, 0.28f), 0.04f), Segment(p, Mid, V(0.66f, 0.58f), 0.04f));
        return new IconPainter(size)
            .Fill(p => Union(Ring(p, Mid, 0.34f, 0.05f), Hands(p)), Color.White)
            .Fill(p => Box(p, V(0.5f, 0.1f), V(0.09f, 0.035f), 0.02f), Color.White)
            .ToSprite("icon_clock");
    }

    /// <summary>An open door with an arrow leaving through it.</summary>
    static Sprite PaintDoor(int size)
    {
        // The inner box is 0.07 smaller in both half sizes, which leaves a frame of even
        // thickness.
        float Frame(Vector2 p) => Cut(Box(p, V(0.38f, 0.5f), V(0.22f, 0.34f), 0.04f), Box(p, V(0.38f, 0.5f), V(0.15f, 0.27f), 0.02f));
        var head = new[] { V(0.92f, 0.5f), V(0.74f, 0.34f), V(0.74f, 0.66f) };
        float Arrow(Vector2 p) => Union(Segment(p, V(0.44f, 0.5f), V(0.78f, 0.5f), 0.045f), Polygon(p, head));
        // A notch from x 0.52 to 0.72 opens the frame's right side before the arrow is joined.
        // Cutting afterwards would slice the shaft, and with no notch the white arrow would merge
        // into the white frame.
        return new IconPainter(size)
            .Fill(p => Union(Cut(Frame(p), Box(p, V(0.62f, 0.5f), V(0.1f, 0.12f))), Arrow(p)), Color.White)
            .ToSprite("icon_door");
    }
}
