/*
 * Paints the UI draw list into a PNG in software. WritePng takes the items in list order, so a
 * later one covers an earlier one, and turns each into a rectangle plus a function giving the
 * colour at a point. Fill runs that function over the pixels and blends into one shared RGB float
 * buffer, which starts black and is written out opaque. Canvas y grows upwards while picture rows
 * run down, so Fill flips the rows.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Support;

/// <summary>
/// A rough picture of what the canvases hold, for looking at panel layouts without a window: shapes, sprites and
/// outlines are drawn; a label shows as a bar as long as its text would roughly be.
/// </summary>
public static class UiPreview
{
    public static void WritePng(Runtime runtime, string file)
    {
        // One pixel per canvas unit, sized by the first canvas although the whole draw list is
        // painted; 720 by 1280 when there is no canvas.
        var canvas = runtime.Ui.Canvases.FirstOrDefault();
        var bounds = canvas?.Bounds ?? new Rect(0, 0, 720, 1280);
        int w = (int)bounds.Width, h = (int)bounds.Height;
        var px = new float[w * h * 3];
        var items = new List<UiDrawItem>();
        runtime.Ui.BuildDrawList(items);
        foreach (var item in items)
        {
            float alpha = item.Alpha < 0 ? -item.Alpha : item.Alpha;
            switch (item.Element)
            {
                case Image image:
                    DrawImage(px, w, h, item.Rect, image, alpha);
                    break;
                case Label label when label.Text.Length > 0:
                    // Ten characters at size 40 give a bar 192 wide and 24 high, cut to the
                    // label's rectangle where that is smaller.
                    float textWidth = MathF.Min(item.Rect.Width, label.Text.Length * label.FontSize * 0.48f);
                    float textHeight = MathF.Min(item.Rect.Height, label.FontSize * 0.6f);
                    float x = label.Align is TextAlign.Left or TextAlign.TopLeft or TextAlign.BottomLeft ? item.Rect.X
                        : label.Align is TextAlign.Right or TextAlign.TopRight or TextAlign.BottomRight ? item.Rect.X + item.Rect.Width - textWidth
                        : item.Rect.Center.X - textWidth / 2;
                    Fill(px, w, h, new Rect(x, item.Rect.Center.Y - textHeight / 2, textWidth, textHeight), (_, _) => label.Color.WithAlpha(label.Color.A * alpha * 0.8f));
                    break;
            }
        }
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            for (int c = 0; c < 3; c++) bytes[i * 4 + c] = (byte)Math.Clamp((int)(px[i * 3 + c] * 255), 0, 255);
            bytes[i * 4 + 3] = 255;
        }
        File.WriteAllBytes(file, PngEncoder.Encode(w, h, bytes));
    }

    static void DrawImage(float[] px, int w, int h, Rect r, Image image, float alpha)
    {
        // Only the painted area shrinks; shape, outline and sprite still use the full rectangle,
        // so a bar 200 wide at 0.25 shows its first 50 units, cropped rather than squeezed.
        var fillRect = image.FillAmount < 1 && image.Fill == FillMethod.Horizontal ? r with { Width = r.Width * image.FillAmount } : r;
        Fill(px, w, h, fillRect, (u, v) =>
        {
            if (!Inside(image, r, u, v)) return Color.Clear;
            if (image.OutlineWidth > 0 && !Inside(image, Inset(r, image.OutlineWidth), u, v)) return image.OutlineColor.WithAlpha(image.OutlineColor.A * alpha);
            var c = image.Color;
            if (image.Sprite is { } s)
            {
                int sx = Math.Clamp((int)((u - r.X) / r.Width * s.Width), 0, s.Width - 1);
                // Sprite row 0 belongs to the rectangle's top edge, hence the subtraction from the
                // top.
                int sy = Math.Clamp((int)((r.Y + r.Height - v) / r.Height * s.Height), 0, s.Height - 1);
                int k = (sy * s.Width + sx) * 4;
                c = new Color(c.R * s.Pixels[k] / 255f, c.G * s.Pixels[k + 1] / 255f, c.B * s.Pixels[k + 2] / 255f, c.A * s.Pixels[k + 3] / 255f);
            }
            return c.WithAlpha(c.A * alpha);
        });
    }

    static Rect Inset(Rect r, float d) => new(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);

    /// <summary>
    /// Rounded shapes measure the distance from an inner rectangle that is smaller by the radius on
    /// each side. For 100 by 40 with radius 10, half is (40, 10); the corner lies (10, 10) beyond
    /// it, 14.1 away, so it is outside. A circle in an oblong rectangle becomes a capsule.
    /// </summary>
    static bool Inside(Image image, Rect r, float u, float v)
    {
        if (image.Sprite != null || image.Shape == ImageShape.Rectangle) return r.Contains(new Vector2(u, v));
        float radius = image.Shape == ImageShape.Circle ? MathF.Min(r.Width, r.Height) / 2 : MathF.Min(image.CornerRadius, MathF.Min(r.Width, r.Height) / 2);
        var c = r.Center;
        var half = new Vector2(r.Width / 2 - radius, r.Height / 2 - radius);
        var d = Vector2.Max(Vector2.Abs(new Vector2(u, v) - c) - half, Vector2.Zero);
        return d.Length() <= radius;
    }

    static void Fill(float[] px, int w, int h, Rect r, Func<float, float, Color> colour)
    {
        // Clipping here keeps the buffer index in range; a rectangle wholly off the picture leaves
        // the loops empty.
        int x0 = Math.Max(0, (int)r.X), x1 = Math.Min(w, (int)MathF.Ceiling(r.X + r.Width));
        int y0 = Math.Max(0, (int)r.Y), y1 = Math.Min(h, (int)MathF.Ceiling(r.Y + r.Height));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var c = colour(x + 0.5f, y + 0.5f);
                if (c.A <= 0) continue;
                int i = ((h - 1 - y) * w + x) * 3;
                px[i] += (c.R - px[i]) * c.A;
                px[i + 1] += (c.G - px[i + 1]) * c.A;
                px[i + 2] += (c.B - px[i + 2]) * c.A;
            }
        }
    }
}
