using System.Numerics;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Ui;
using static Tanglewick.Art.Sdf;

namespace Tanglewick.Art;

/// <summary>
/// The pictures of a game pad's buttons, drawn in code: the face buttons as discs in their usual colours, the d-pad
/// as a cross with the pressed arm lit, the stick as a cap with an arrow, shoulder buttons, triggers and the small
/// middle buttons as their shapes. A button's letters ("A", "LB", "Start") are set over the picture in the game's
/// font (<see cref="LetterOf"/>), in <see cref="InkOf"/>.
/// </summary>
public static class PadGlyphs
{
    public const int Size = 96;

    /// <summary>The d-pad or the stick as a whole (no arm lit): what a hint shows for "the four slides".</summary>
    public const int Whole = -1;

    static readonly Color Body = Color.Hex("#D6DBE6"), BodyLine = Color.Hex("#7D879E"), BodyDeep = Color.Hex("#AEB7CC");

    public static Sprite Of(PadButton button, int size = Size) => button switch
    {
        PadButton.A => Face("a", Color.Hex("#3DAE5A"), size),
        PadButton.B => Face("b", Color.Hex("#D9534F"), size),
        PadButton.X => Face("x", Color.Hex("#3E7BD6"), size),
        PadButton.Y => Face("y", Color.Hex("#D9A21E"), size),
        >= PadButton.DpadUp and <= PadButton.DpadLeft => Dpad(button - PadButton.DpadUp, size),
        >= PadButton.StickUp and <= PadButton.StickLeft => Stick(button - PadButton.StickUp, size),
        PadButton.LeftBumper or PadButton.RightBumper => Cached("glyph_bumper", size, s => Shaped(s, p => Box(p, V(0.5f, 0.52f), V(0.44f, 0.2f), 0.14f))),
        PadButton.LeftTrigger or PadButton.RightTrigger => Cached("glyph_trigger", size, s => Shaped(s, p => Box(p, V(0.5f, 0.54f), V(0.34f, 0.36f), 0.2f))),
        PadButton.Select or PadButton.Start => Cached("glyph_middle", size, s => Shaped(s, p => Box(p, V(0.5f, 0.5f), V(0.47f, 0.3f), 0.3f))),
        _ => Cached("glyph_stick_press", size, s => Shaped(s, p => Circle(p, Mid, 0.4f))),
    };

    /// <summary>The letters set over a button's picture; none on the d-pad and the stick, whose pictures say it.</summary>
    public static string LetterOf(PadButton button) => button switch
    {
        PadButton.A => "A",
        PadButton.B => "B",
        PadButton.X => "X",
        PadButton.Y => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "Select",
        PadButton.Start => "Start",
        PadButton.LeftStickPress => "LS",
        PadButton.RightStickPress => "RS",
        _ => "",
    };

    /// <summary>The colour of a button's letters: white on the coloured discs, dark on the grey shapes.</summary>
    public static Color InkOf(PadButton button) => button is >= PadButton.A and <= PadButton.Y ? Palette.Text : Palette.TextDark;

    /// <summary>The d-pad with arm <paramref name="lit"/> (0 up, 1 right, 2 down, 3 left) lit, or none (<see cref="Whole"/>).</summary>
    public static Sprite Dpad(int lit, int size = Size) => Cached("glyph_dpad_" + lit, size, s =>
    {
        float Cross(Vector2 p) => Union(Box(p, Mid, V(0.13f, 0.4f), 0.05f), Box(p, Mid, V(0.4f, 0.13f), 0.05f));
        var painter = new IconPainter(s).Shadow(Cross).Outlined(Cross, Body, BodyLine, 0.035f);
        if (lit >= 0)
        {
            var arm = Toward(lit, 0.25f);
            painter.Fill(p => Intersect(Cross(p) + 0.025f, Box(p, Mid + arm, V(0.16f, 0.16f))), Palette.Accent);
        }
        return painter.Fill(p => Circle(p, Mid, 0.06f), BodyDeep).ToSprite("glyph_dpad");
    });

    /// <summary>The left stick's cap, with an arrow towards <paramref name="way"/> (0 up … 3 left), or none (<see cref="Whole"/>).</summary>
    public static Sprite Stick(int way, int size = Size) => Cached("glyph_stick_" + way, size, s =>
    {
        var painter = new IconPainter(s)
            .Shadow(p => Circle(p, Mid, 0.4f))
            .Outlined(p => Circle(p, Mid, 0.4f), BodyDeep, BodyLine, 0.035f)
            .Fill(p => Circle(p, Mid, 0.27f), Body);
        if (way < 0) return painter.Fill(p => Ring(p, Mid, 0.13f, 0.025f), BodyLine).ToSprite("glyph_stick");
        var tip = Mid + Toward(way, 0.24f);
        var side = Toward((way + 1) % 4, 0.16f);
        var back = Mid - Toward(way, 0.04f);
        var arrow = new[] { tip, back + side, back - side };
        return painter.Fill(p => Polygon(p, arrow) - 0.01f, Palette.AccentDeep).ToSprite("glyph_stick");
    });

    static Sprite Face(string name, Color colour, int size) => Cached("glyph_face_" + name, size, s => new IconPainter(s)
        .Shadow(p => Circle(p, Mid, 0.42f))
        .Outlined(p => Circle(p, Mid, 0.42f), colour, Darker(colour), 0.04f)
        .Fill(p => Intersect(Circle(p, Mid, 0.34f), -Circle(p, V(0.5f, 0.8f), 0.5f)), new Color(1, 1, 1, 0.2f))
        .ToSprite("glyph_face"));

    static Sprite Shaped(int size, Func<Vector2, float> shape) =>
        new IconPainter(size).Shadow(shape).Outlined(shape, Body, BodyLine, 0.035f).ToSprite("glyph_shape");

    static Sprite Cached(string name, int size, Func<int, Sprite> paint) => PaintedSprites.Get(name, size, () => paint(size));

    static readonly Vector2 Mid = new(0.5f, 0.5f);
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A step of <paramref name="length"/> towards a direction (0 up … 3 left); the picture's y grows downwards.</summary>
    static Vector2 Toward(int way, float length) => way switch
    {
        0 => V(0, -length),
        1 => V(length, 0),
        2 => V(0, length),
        _ => V(-length, 0),
    };

    static Color Darker(Color c) => new(c.R * 0.65f, c.G * 0.65f, c.B * 0.65f, c.A);
}
