using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>Short hands for building panels in code: placed rectangles, painted shapes, labels, buttons and icons.</summary>
public static class UiBuild
{
    /// <summary>An object under <paramref name="parent"/>, placed by <paramref name="layout"/>.</summary>
    public static SceneObject Node(SceneObject parent, string name, Layout layout)
    {
        var o = RuntimeOf(parent).CreateObject(name, parent);
        layout.ApplyTo(o.AddComponent<UiRect>());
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

    public static Label Text(SceneObject parent, string name, string text, Layout layout, TextStyle style)
    {
        var label = Node(parent, name, layout).AddComponent<Label>();
        label.Text = text;
        label.FontSize = style.Size;
        label.Color = style.Color;
        label.Align = style.Align;
        return label;
    }

    /// <summary>A rounded button with a caption (and an icon to its left when given).</summary>
    public static Button Button(SceneObject parent, string name, string caption, Layout layout, ButtonLook look)
    {
        var o = Node(parent, name, layout);
        float h = layout.Height;
        Paint(o, look.Fill, ImageShape.Rounded, MathF.Min(h * 0.5f, 28));
        var button = o.AddComponent<Engine.Ui.Button>();
        float textLeft = 0;
        if (look.Icon != null)
        {
            float side = h * 0.62f;
            Icon(o, "Icon", look.Icon, Layout.Left.Square(side).Moved(h * 0.3f, 0));
            textLeft = h * 0.3f + side;
        }
        if (caption.Length > 0)
        {
            // The caption fills the button right of the icon, with a small margin.
            var label = Fill(o, "Label");
            var r = label.GetComponent<UiRect>()!;
            r.Position = new Vector2(textLeft * 0.5f, 0);
            r.Size = new Vector2(-textLeft - 16, -8);
            var l = label.AddComponent<Label>();
            l.Text = caption;
            l.FontSize = look.FontSize;
            l.Color = look.Ink;
        }
        return button;
    }

    /// <summary>A round icon button (close, pause): a disc with the icon on it.</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, Layout layout, Color disc)
    {
        var o = Node(parent, name, layout);
        Paint(o, disc, ImageShape.Circle);
        var button = o.AddComponent<Engine.Ui.Button>();
        Icon(o, "Icon", icon, Layout.Centre.Square(layout.Width * 0.6f));
        return button;
    }

    /// <summary>A sprite that lets the pointer through to whatever it decorates.</summary>
    public static Image Icon(SceneObject parent, string name, Sprite sprite, Layout layout)
    {
        var image = Paint(Node(parent, name, layout), Color.White, takesPointer: false);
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

    /// <summary>
    /// Keeps a panel's card whole on the screen: <paramref name="root"/> (filling the canvas, under the card) becomes a
    /// viewport in which the card rests where its layout and the screen's bands put it (<see cref="ClearOfBands"/>)
    /// while it fits, and scrolls as a whole, by wheel, drag or keyboard focus, when the screen holds fewer units than
    /// the card (a larger text and panel scale, a short window).
    /// </summary>
    public static ScrollView FitOnScreen(SceneObject root, SceneObject card)
    {
        var view = root.AddComponent<ScrollView>();
        view.Content = card.GetComponent<UiRect>()!;
        view.FitPanel = true;
        if (card.GetComponent<ClearOfBands>() == null) card.AddComponent<ClearOfBands>();
        return view;
    }

    /// <summary>
    /// A page laid out for a screen <paramref name="height"/> units tall, inside <paramref name="page"/>: the returned
    /// content fills the page where the page is as tall or taller (so anchors to its middle and bottom work as on the
    /// reference screen) and scrolls, by wheel, drag or keyboard focus, where the page holds fewer units.
    /// </summary>
    public static SceneObject Column(SceneObject page, string name, float height)
    {
        var view = page.AddComponent<ScrollView>();
        var content = RuntimeOf(page).CreateObject(name, page);
        var r = content.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(0.5f, 1);
        r.Size = new Vector2(0, height);
        view.Content = r;
        view.MinContentHeight = height;
        return content;
    }

    static Runtime RuntimeOf(SceneObject o) =>
        o.Runtime ?? throw new InvalidOperationException($"'{o.Name}' is a template; panels are built in a live scene.");
}
