using System.Numerics;
using Tanglewick.Engine;
using Tanglewick.Art;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>Short hands for building panels in code: placed rectangles, painted shapes, labels, buttons and icons.</summary>
public static class UiBuild
{
    /// <summary>An object under <paramref name="parent"/> anchored at one point of it (0..1 each way) with an offset and a size.</summary>
    public static SceneObject Node(SceneObject parent, string name, float ax, float ay, float x, float y, float w, float h)
    {
        var o = RuntimeOf(parent).CreateObject(name, parent);
        o.AddComponent<UiRect>().At(ax, ay, x, y, w, h);
        return o;
    }

    /// <summary>An object filling <paramref name="parent"/>, inset by a margin.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var o = RuntimeOf(parent).CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch(inset);
        return o;
    }

    /// <summary>A strip along the bottom (ay 0) or the top (ay 1) of the parent, full width.</summary>
    public static SceneObject Strip(SceneObject parent, string name, float ay, float height)
    {
        var o = RuntimeOf(parent).CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(0, ay);
        r.AnchorMax = new Vector2(1, ay);
        r.Pivot = new Vector2(0.5f, ay);
        r.Size = new Vector2(0, height);
        return o;
    }

    public static Image Paint(SceneObject o, Color color, ImageShape shape = ImageShape.Rectangle, float corner = 16, bool takesPointer = true)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = corner;
        image.PointerTarget = takesPointer;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, Color color,
        float ax, float ay, float x, float y, float w, float h, TextAlign align = TextAlign.Center)
    {
        var label = Node(parent, name, ax, ay, x, y, w, h).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>A rounded button with a caption (and an icon to its left when given).</summary>
    public static Button Button(SceneObject parent, string name, string caption, float ax, float ay, float x, float y, float w, float h,
        Color fill, Color ink, Sprite? icon = null, float fontSize = 34)
    {
        var o = Node(parent, name, ax, ay, x, y, w, h);
        Paint(o, fill, ImageShape.Rounded, MathF.Min(h * 0.5f, 28));
        var button = o.AddComponent<Engine.Ui.Button>();
        float textLeft = 0;
        if (icon != null)
        {
            float side = h * 0.62f;
            Icon(o, "Icon", icon, 0, 0.5f, h * 0.3f, 0, side, side);
            textLeft = h * 0.3f + side;
        }
        if (caption.Length > 0)
        {
            var label = Node(o, "Label", 0, 0, 0, 0, 0, 0);
            var r = label.GetComponent<UiRect>()!;
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.Position = new Vector2(textLeft * 0.5f, 0);
            r.Size = new Vector2(-textLeft - 16, -8);
            var l = label.AddComponent<Label>();
            l.Text = caption;
            l.FontSize = fontSize;
            l.Color = ink;
        }
        return button;
    }

    /// <summary>A round icon button (close, pause): a disc with the icon on it.</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, float ax, float ay, float x, float y, float size, Color disc)
    {
        var o = Node(parent, name, ax, ay, x, y, size, size);
        Paint(o, disc, ImageShape.Circle);
        var button = o.AddComponent<Engine.Ui.Button>();
        Icon(o, "Icon", icon, 0.5f, 0.5f, 0, 0, size * 0.6f, size * 0.6f);
        return button;
    }

    /// <summary>A sprite that lets the pointer through to whatever it decorates.</summary>
    public static Image Icon(SceneObject parent, string name, Sprite sprite, float ax, float ay, float x, float y, float w, float h)
    {
        var image = Paint(Node(parent, name, ax, ay, x, y, w, h), Color.White, takesPointer: false);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A dark full-screen shade that takes the pointer, so nothing under a dialog reacts.</summary>
    public static SceneObject Shade(SceneObject parent, string name)
    {
        var o = Fill(parent, name);
        Paint(o, Palette.Shade);
        return o;
    }

    static Runtime RuntimeOf(SceneObject o) =>
        o.Runtime ?? throw new InvalidOperationException($"'{o.Name}' is a template; panels are built in a live scene.");
}
