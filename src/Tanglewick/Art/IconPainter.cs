using System.Numerics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Art;

/// <summary>
/// Paints layers of shapes given by distance functions onto a square of pixels, back to front. Edge coverage comes
/// from the distance over one pixel, which anti-aliases every edge at any size. The layers are only noted as they are
/// added; <see cref="ToSprite"/> then works out each pixel through all of them at once, so the picture needs no canvas
/// of its own beside its bytes (a float canvas was four times the sprite, and the start-up paints dozens).
/// </summary>
internal sealed class IconPainter
{
    readonly int _size;
    readonly List<(Func<Vector2, float> Shape, Color Color, float Edge)> _layers = new();

    public IconPainter(int size)
    {
        CheckSize(size);
        _size = size;
    }

    public static void CheckSize(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "icons are at least 8 pixels");
    }

    /// <summary>Fills a shape with a colour.</summary>
    public IconPainter Fill(Func<Vector2, float> shape, Color color) => Layer(shape, color, 1f / _size);

    /// <summary>A soft-edged fill (glows and shadows): the edge fades over <paramref name="softness"/> icon units.</summary>
    public IconPainter Soft(Func<Vector2, float> shape, Color color, float softness) => Layer(shape, color, MathF.Max(softness, 1f / _size));

    /// <summary>A shape with an outline of width <paramref name="outline"/> around it.</summary>
    public IconPainter Outlined(Func<Vector2, float> shape, Color fill, Color line, float outline) =>
        Fill(p => shape(p) - outline, line).Fill(shape, fill);

    /// <summary>A soft drop shadow under a shape, shifted down a little.</summary>
    public IconPainter Shadow(Func<Vector2, float> shape, float opacity = 0.35f) =>
        Soft(p => shape(p - new Vector2(0, 0.03f)), new Color(0.02f, 0.03f, 0.08f, opacity), 0.05f);

    IconPainter Layer(Func<Vector2, float> shape, Color color, float edge)
    {
        _layers.Add((shape, color, edge));
        return this;
    }

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[_size * _size * 4];
        float inv = 1f / _size;
        for (int y = 0; y < _size; y++)
        {
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv);
                Composite(p, out float r, out float g, out float b, out float a);
                float k = a > 1e-6f ? 1f / a : 0;
                int i = (y * _size + x) * 4;
                bytes[i] = ToByte(r * k);
                bytes[i + 1] = ToByte(g * k);
                bytes[i + 2] = ToByte(b * k);
                bytes[i + 3] = ToByte(a);
            }
        }
        return new Sprite(name, _size, _size, bytes);
    }

    /// <summary>One pixel through every layer, back to front, premultiplied.</summary>
    void Composite(Vector2 p, out float r, out float g, out float b, out float a)
    {
        r = g = b = a = 0;
        foreach (var (shape, color, edge) in _layers)
        {
            float coverage = Math.Clamp(0.5f - shape(p) / edge, 0, 1);
            if (coverage <= 0) continue;
            float over = coverage * color.A;
            r = color.R * over + r * (1 - over);
            g = color.G * over + g * (1 - over);
            b = color.B * over + b * (1 - over);
            a = over + a * (1 - over);
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
