/*
 * Turns the UI system's draw list into raylib calls, once per call to Draw. Draw first stores the
 * runtime and window size that the other methods read, then has the list filled and passes it to
 * DrawItems. There a preparing pass collects button tints and needed characters, a main pass sends
 * each item to the method for its element type, and later passes add scroll bars, open lists and
 * the focus ring. CanvasPixels converts canvas rectangles to window pixels on the way. The scissor
 * state in _clip is shared by these passes, so clip changes go through SetClip or the NarrowClip
 * and RestoreClip pair.
 */
using System.Numerics;
using Raylib_cs;
using Tanglewick.Desktop.Text;
using Tanglewick.Engine;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using EngineColor = Tanglewick.Engine.Rendering.Color;
using EngineImage = Tanglewick.Engine.Ui.Image;

namespace Tanglewick.Desktop.Ui;

/// <summary>
/// Draws the canvases over the world from the UI system's draw list, back to front, in window pixels. Open drop-down
/// lists and scroll bars are drawn last, over everything, as they float above the panel they belong to.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    static readonly EngineColor FieldBorder = EngineColor.Hex("#C5CAD6");
    static readonly EngineColor FocusBorder = EngineColor.Hex("#4C8DFF");
    static readonly EngineColor Accent = EngineColor.Hex("#4C8DFF");
    static readonly EngineColor ScrollBar = new(0.55f, 0.58f, 0.66f, 0.6f);

    /// <summary>Where the em box sits on a line: 0.88 em above the baseline, 0.12 below (the CJK ideographic box).</summary>
    const float EmAscent = 0.88f;

    /// <summary>
    /// Kept between frames for its storage. _floating and the ring index in DrawItems refer to
    /// positions in this list, so it must not be reordered or refilled while items are being drawn.
    /// </summary>
    readonly List<UiDrawItem> _items = new();
    /// <summary>
    /// Tint for each button's target image, looked up by DrawImage. Keys compare by reference, so
    /// two images with equal contents keep separate tints.
    /// </summary>
    readonly Dictionary<EngineImage, EngineColor> _tints = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Indices into _items of scroll views and open drop-downs, in draw order, for the passes that
    /// follow the main one.
    /// </summary>
    readonly List<int> _floating = new();
    readonly FontAtlas _font;
    readonly TextCache _text = new();
    readonly SpriteTextures _sprites = new();
    /// <summary>
    /// Null until the first Draw; Measure allows for that, while the drawing methods rely on it
    /// being set.
    /// </summary>
    Runtime _runtime = null!;
    /// <summary>
    /// The clip of the item being drawn, or null for no scissor. NarrowClip leaves it unchanged,
    /// which is how RestoreClip knows what to go back to.
    /// </summary>
    PixelRect? _clip;
    int _width, _height;
    /// <summary>
    /// Version of the expected texts last handed to the font. Starting at -1 makes version 0 count
    /// as new.
    /// </summary>
    int _expectedTaken = -1;

    /// <summary>Draws with <paramref name="font"/>, which the renderer owns from now on.</summary>
    public UiRenderer(FontAtlas font) => _font = font;

    public void Draw(Runtime runtime)
    {
        _runtime = runtime;
        // Read again on every call, so a resized window takes effect in the same frame.
        _width = runtime.Screen.Width;
        _height = runtime.Screen.Height;
        runtime.Ui.BuildDrawList(_items);
        if (_items.Count > 0) DrawItems();
        // Both caches are told of the frame's end even when nothing was drawn, as they age by
        // frame count. SpriteTextures sweeps every 120 frames and frees what has been unused for
        // more than 600: a sprite last drawn in frame 100 survives the sweep at 600 and goes at
        // 720.
        _text.EndFrame();
        _sprites.EndFrame();
    }

    void DrawItems()
    {
        // Has to come before the font update, which handles the characters required here, and
        // before the main loop, since an image may stand in the list ahead of the button that
        // tints it.
        Prepare();
        // The shapes here are built in whatever winding is convenient.
        Rlgl.DrawRenderBatchActive();
        // Culling is global state applied when a batch is drawn, not when shapes are queued. That
        // is why the batch is flushed before this switch and again before culling is turned back
        // on at the end.
        Rlgl.DisableBackfaceCulling();
        // When the update reports a change, the cached layouts are dropped so that the texts drawn
        // below are laid out afresh. This must happen before the first text of the frame is drawn.
        if (_font.Update()) _text.Clear();

        _floating.Clear();
        var focus = _runtime.Ui.Focus;
        // Index of the focused item, or -1 for none. Should the element be listed more than once,
        // the last one gets the ring.
        int ring = -1;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var clip = ClipOf(item);
            if (!HiddenByClip(item, clip))
            {
                SetClip(clip);
                DrawItem(item);
            }
            // Only noted here and drawn after the loop, so that later items cannot cover the ring.
            if (focus.RingVisible && item.Element == focus.Current) ring = i;
            // Scroll views are added whether or not they need a bar; DrawScrollBar decides that.
            if (item.Element is Dropdown { IsOpen: true } || item.Element is ScrollView) _floating.Add(i);
        }
        // Bars get a pass of their own before the open lists, so a list that hangs over a scroll
        // view also covers its bar.
        foreach (int i in _floating)
        {
            var item = _items[i];
            if (item.Element is ScrollView sv)
            {
                // The bar keeps the clip of its scroll view's item, so that a view inside another
                // clipped area does not show its bar outside it.
                SetClip(ClipOf(item));
                DrawScrollBar(sv, item);
            }
        }
        // Open lists and the focus ring reach beyond their control, so they are drawn unclipped.
        // This also leaves the scissor off, and _clip matching it, for the next frame.
        SetClip(null);
        foreach (int i in _floating)
            if (_items[i].Element is Dropdown d) DrawOpenList(d, _items[i]);
        if (ring >= 0) DrawFocusRing(_items[ring]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Button tints for their target images, and into the font atlas every character about to be shown or newly expected.</summary>
    void Prepare()
    {
        // The expected texts are passed on only when their version changes, not in every frame.
        if (_runtime.Ui.ExpectedTextsVersion != _expectedTaken)
        {
            _expectedTaken = _runtime.Ui.ExpectedTextsVersion;
            _font.Expect(_runtime.Ui.ExpectedTexts);
        }
        // Rebuilt each frame, so a button that is released or enabled again loses its tint without
        // further work.
        _tints.Clear();
        foreach (var item in _items)
        {
            switch (item.Element)
            {
                case Button b when b.Target != null:
                    // Disabled wins over pressed. A button in neither state adds no entry, and its
                    // image then keeps its own colour.
                    if (!IsInteractable(b)) _tints[b.Target] = b.DisabledTint;
                    else if (b.IsPressed) _tints[b.Target] = b.PressedTint;
                    break;
                case Label l:
                    Need(l, 0, l.Text);
                    break;
                case TextInput t:
                    // The same choice between text and placeholder as in DrawTextInput; the two
                    // must agree, or characters would be drawn that were not asked for here.
                    Need(t, 0, t.Text.Length > 0 ? t.Text : t.Placeholder);
                    break;
                case Dropdown d:
                    Need(d, 0, d.Caption);
                    // Slot 0 is the caption and option k has slot k + 1. DrawDropdown and
                    // DrawOpenList use the same numbers, so a change here must be made there too.
                    if (d.IsOpen)
                        for (int k = 0; k < d.Options.Count; k++) Need(d, k + 1, d.Options[k]);
                    break;
            }
        }
    }

    void Need(Component owner, int slot, string text)
    {
        // A text the cache already knows for this owner and slot is skipped, so unchanged texts
        // are not handed to the font in every frame.
        if (!string.IsNullOrEmpty(text) && !_text.Knows(owner, slot, text)) _font.Require(text);
    }

    static bool IsInteractable(Button b)
    {
        if (!b.Interactable) return false;
        // Walks from the button's own object up to the root. One enabled group that is not
        // interactable is enough to disable the button, however far up it sits; a disabled group
        // has no say.
        for (var o = b.Object; o != null; o = o.Parent)
            if (o.GetComponent<Group>() is { IsEnabled: true, Interactable: false }) return false;
        return true;
    }

    // ---- clipping ---------------------------------------------------------------------------

    PixelRect? ClipOf(in UiDrawItem item) =>
        item.Clip is { } c ? CanvasPixels.ClipToWindow(c, item.Canvas.ScaleFactor, _width, _height) : null;

    /// <summary>
    /// An image lying wholly outside its clip (a row of a list scrolled out of view, most of a long list) would draw
    /// nothing the scissor lets through, so it is not drawn at all: no triangles made, none for the driver to throw
    /// away. Images only, as they never draw more than a pixel beyond their rectangle (the soft edge), where a text may
    /// run past its box.
    /// </summary>
    bool HiddenByClip(in UiDrawItem item, PixelRect? clip)
    {
        // Two pixels, to cover the soft edge and leave some room. With a clip ending at x = 300,
        // an image starting at 302 is hidden and one starting at 301 is still drawn.
        const float Margin = 2;
        // Without a clip nothing counts as hidden, even an image outside the window.
        if (clip is not { } c || item.Element is not EngineImage) return false;
        var r = CanvasPixels.ToWindow(item.Rect, item.Canvas.ScaleFactor, _height);
        return r.X - Margin >= c.X + c.Width || r.X + r.Width + Margin <= c.X
            || r.Y - Margin >= c.Y + c.Height || r.Y + r.Height + Margin <= c.Y;
    }

    void SetClip(PixelRect? clip)
    {
        // raylib flushes its batch whenever the scissor changes, so neighbouring items with the
        // same clip stay in one batch by returning here.
        if (clip == _clip) return;
        _clip = clip;
        Apply(clip);
    }

    void Apply(PixelRect? clip)
    {
        // Scissor rectangles are in window pixels; the game area may be inset in the window.
        if (clip is { } c) Raylib.BeginScissorMode(c.X + _runtime!.Screen.OffsetX, c.Y + _runtime.Screen.OffsetY, c.Width, c.Height);
        else Raylib.EndScissorMode();
    }

    /// <summary>Narrows the clip to <paramref name="r"/> for one drawing; <see cref="RestoreClip"/> undoes it.</summary>
    void NarrowClip(Rectangle r)
    {
        var px = PixelRect.Of(r);
        // Cutting with the current clip keeps a narrowed drawing inside its scroll view; with no
        // clip the game area takes that place. Calls do not nest: a second one starts from _clip
        // again, not from the first one's result.
        Apply(_clip is { } c ? c.Intersect(px) : px.Intersect(new PixelRect(0, 0, _width, _height)));
    }

    void RestoreClip() => Apply(_clip);

    // ---- items ------------------------------------------------------------------------------

    void DrawItem(in UiDrawItem item)
    {
        // Window pixels per canvas unit. Sizes given in canvas units, such as radii and font
        // sizes, are multiplied by it from here on.
        float k = item.Canvas.ScaleFactor;
        var r = CanvasPixels.ToWindow(item.Rect, k, _height);
        // The sign of the alpha is ignored: -0.5 draws the same as 0.5.
        float alpha = Math.Clamp(MathF.Abs(item.Alpha), 0f, 1f);
        if (alpha <= 0.001f) return;
        // Types without a case draw nothing here. A button shows through its target image, and a
        // scroll view's bar comes in a later pass.
        switch (item.Element)
        {
            case EngineImage img: DrawImage(img, r, alpha, k); break;
            case Label l: DrawLabel(l, r, alpha, k); break;
            case Toggle t: DrawToggle(t, r, alpha, k); break;
            case Dropdown d: DrawDropdown(d, r, alpha, k); break;
            case Slider s: DrawSlider(s, r, alpha, k); break;
            case TextInput t: DrawTextInput(t, r, alpha, k); break;
        }
    }

    /// <summary>The keyboard focus: a bright outline a little outside the control, following its shape.</summary>
    void DrawFocusRing(in UiDrawItem item)
    {
        float k = item.Canvas.ScaleFactor;
        // The ring never gets thinner than 2 pixels: a scale of 0.25 would give 1.25, so 2 is
        // used.
        float gap = 7 * k, width = MathF.Max(2f, 5 * k);
        var r = CanvasPixels.ToWindow(item.Rect, k, _height);
        var outer = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var color = Paint.Rl(FocusBorder, Math.Clamp(MathF.Abs(item.Alpha), 0f, 1f));
        // The shape comes from an image beside the control, if there is one. The gap is added to
        // its corner radius so that the ring's curve runs parallel to the control's: radius 10 at
        // scale 1 gives 17.
        var shape = item.Element.GetComponent<EngineImage>();
        if (shape is { Shape: ImageShape.Circle }) Paint.Ring(Paint.Center(r), MathF.Min(r.Width, r.Height) * 0.5f + gap, width, color);
        else Paint.RoundedOutline(outer, (shape is { Shape: ImageShape.Rounded } ? shape.CornerRadius * k : 0) + gap, width, color);
    }

    void DrawImage(EngineImage img, Rectangle r, float alpha, float k)
    {
        var color = img.Color;
        bool tinted = _tints.TryGetValue(img, out var tint);
        if (tinted) color = Paint.Mul(color, tint);
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        var c = Paint.Rl(color, alpha);
        // Only the body depends on colour and fill; the outline below is drawn even when both
        // leave the body out.
        if (c.A > 0 && fill > 0)
        {
            if (img.Sprite == null) DrawShape(img, r, c, fill, k);
            else if (img.Sprite.IsReady) DrawSprite(img, r, c, fill); // one still being painted joins a later frame
        }
        if (img.OutlineWidth > 0)
        {
            // The outline takes the button tint as well, so the whole image dims together. It
            // follows the full shape, not the filled part.
            var oc = Paint.Rl(tinted ? Paint.Mul(img.OutlineColor, tint) : img.OutlineColor, alpha);
            float w = img.OutlineWidth * k;
            switch (img.Shape)
            {
                case ImageShape.Circle: Paint.Ring(Paint.Center(r), MathF.Min(r.Width, r.Height) * 0.5f, w, oc); break;
                case ImageShape.Rounded: Paint.RoundedOutline(r, img.CornerRadius * k, w, oc); break;
                // Limited to half the shorter side, where opposite lines meet: a box 10 pixels
                // high gets at most 5.
                default: Raylib.DrawRectangleLinesEx(r, MathF.Min(w, MathF.Min(r.Width, r.Height) * 0.5f), oc); break;
            }
        }
    }

    void DrawShape(EngineImage img, Rectangle r, Raylib_cs.Color c, float fill, float k)
    {
        if (fill >= 1f)
        {
            FillShape(img, r, c, k);
            return;
        }
        switch (img.Fill)
        {
            case FillMethod.Radial:
                if (img.Shape == ImageShape.Circle)
                {
                    float radius = MathF.Min(r.Width, r.Height) * 0.5f;
                    // Window y runs downward, so -90 degrees is twelve o'clock and growing angles
                    // go clockwise. A fill of 0.25 covers -90 to 0, the upper right quarter.
                    Raylib.DrawCircleSector(Paint.Center(r), radius, -90, -90 + 360 * fill, Paint.Segments(radius), c);
                }
                else
                {
                    RadialFan(r, fill, c, null);
                }
                break;
            default:
                var part = FilledPart(r, img.Fill, fill);
                if (img.Shape == ImageShape.Rectangle)
                {
                    Raylib.DrawRectangleRec(part, c);
                }
                else
                {
                    // Cut the whole shape, as a fill bar with rounded ends should keep them.
                    NarrowClip(part);
                    FillShape(img, r, c, k);
                    RestoreClip();
                }
                break;
        }
    }

    /// <summary>
    /// Vertical fills rise from the bottom, others grow from the left. For y = 100, height 40 and
    /// fill 0.25, the vertical part starts at 130 and is 10 high.
    /// </summary>
    static Rectangle FilledPart(Rectangle r, FillMethod method, float fill) => method == FillMethod.Vertical
        ? new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill)
        : new Rectangle(r.X, r.Y, r.Width * fill, r.Height);

    static void FillShape(EngineImage img, Rectangle r, Raylib_cs.Color c, float k)
    {
        switch (img.Shape)
        {
            case ImageShape.Circle: Paint.Circle(Paint.Center(r), MathF.Min(r.Width, r.Height) * 0.5f, c); break;
            case ImageShape.Rounded: Paint.RoundedRect(r, img.CornerRadius * k, c); break;
            default: Raylib.DrawRectangleRec(r, c); break;
        }
    }

    void DrawSprite(EngineImage img, Rectangle r, Raylib_cs.Color c, float fill)
    {
        var sprite = img.Sprite!;
        // Uploads the texture on first use and marks it as used in this frame, which keeps the
        // sweep in SpriteTextures from freeing it.
        var texture = _sprites.Get(sprite);
        if (fill < 1f && img.Fill == FillMethod.Radial)
        {
            RadialFan(r, fill, c, texture);
            return;
        }
        var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
        var dst = r;
        if (fill < 1f)
        {
            dst = FilledPart(r, img.Fill, fill);
            // The source is cut by the same share as the target, so the picture is uncovered
            // rather than squeezed. A sprite 64 pixels high at fill 0.25 gives rows 48 to 64, its
            // bottom quarter.
            src = img.Fill == FillMethod.Vertical
                ? new Rectangle(0, sprite.Height * (1 - fill), sprite.Width, sprite.Height * fill)
                : new Rectangle(0, 0, sprite.Width * fill, sprite.Height);
        }
        Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, c);
    }

    /// <summary>
    /// A clock-like fill of the rectangle: clockwise from twelve o'clock, as a fan from the centre to the rectangle's
    /// edge (through its corners, so the edges stay straight), textured when a sprite is given.
    /// </summary>
    static void RadialFan(Rectangle r, float fill, Raylib_cs.Color c, Texture2D? texture)
    {
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // An empty rectangle has nothing to fill, and Vertex divides by its width and height.
        if (hw <= 0 || hh <= 0) return;
        var center = Paint.Center(r);
        float start = 270, end = 270 + 360 * fill;
        // Angle from the centre to the lower right corner, 45 degrees for a square. The other
        // three corners mirror it.
        float a = MathF.Atan2(hh, hw) * 180 / MathF.PI;
        // Room for the start, up to four corners and the end.
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = start;
        Span<float> corners = stackalloc float[] { a, 180 - a, 180 + a, 360 - a };
        // Moves each corner into the turn that begins at 270, so that sorting gives clockwise
        // order. In a square, 45, 135, 225 and 315 become 405, 495, 585 and 315. With fill 0.5 the
        // end is 450, so the fan runs 270, 315, 405, 450 and has three triangles.
        for (int i = 0; i < 4; i++)
        {
            float ca = corners[i];
            while (ca <= start) ca += 360;
            corners[i] = ca;
        }
        corners.Sort();
        foreach (var ca in corners)
            if (ca < end) angles[n++] = ca;
        angles[n++] = end;

        if (texture is { } t) Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = Edge(angles[i]);
            var p1 = Edge(angles[i + 1]);
            Vertex(center);
            Vertex(p1);
            Vertex(p0);
        }
        Rlgl.End();
        if (texture != null) Rlgl.SetTexture(0);

        Vector2 Edge(float degrees)
        {
            float rad = degrees * MathF.PI / 180;
            var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            // Distance from the centre to whichever edge is met first, vertical or horizontal. A
            // direction almost parallel to an edge pair would divide by nearly zero, so that pair
            // is ruled out with a huge value.
            float s = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X),
                MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            return center + d * s;
        }

        void Vertex(Vector2 p)
        {
            // rlgl gives a vertex the texture coordinate set before it, so the order matters.
            // Coordinates run from 0 to 1 over the whole rectangle, so the sprite stays in place
            // while the fan uncovers it.
            Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // ---- text -------------------------------------------------------------------------------

    void DrawLabel(Label l, Rectangle r, float alpha, float k)
    {
        if (string.IsNullOrEmpty(l.Text)) return;
        // Laid out at the size in window pixels. Measure passes the same arguments to get the same
        // layout, so keep the two calls alike.
        var layout = _text.Get(l, 0, l.Text, _font, l.FontSize * k, r.Width, r.Height, l.Wrap, l.ShrinkToFit);
        var c = Paint.Rl(l.Color, alpha);
        if (c.A == 0) return;
        if (l.Shadow)
        {
            // Uses the size after shrinking: 6% of the em but at least one pixel, so 3 pixels at
            // 50 and 1 at 10. The shadow is drawn first, beneath the text.
            float off = MathF.Max(1f, layout.EmSize * 0.06f);
            var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(c.A * 0.45f));
            DrawLayout(layout, new Rectangle(r.X + off, r.Y + off, r.Width, r.Height), l.Align, shadow);
        }
        DrawLayout(layout, r, l.Align, c);
    }

    void DrawLayout(TextLayout layout, Rectangle r, TextAlign align, Raylib_cs.Color c)
    {
        float em = layout.EmSize;
        // Text taller than its box is not cut: centred, it overhangs equally at both ends, so 60
        // pixels in a box of 40 start 10 above it.
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + r.Height - layout.Height,
            _ => r.Y + (r.Height - layout.Height) * 0.5f,
        };
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.X + r.Width - line.Width,
                _ => r.X + (r.Width - line.Width) * 0.5f,
            };
            // The first baseline lies 0.88 em below the top: 117.6 for top 100 and em 20. Each
            // further line adds one em times the line spacing.
            float baseline = top + em * EmAscent + i * em * TextLayout.LineSpacing;
            _font.DrawRun(layout.Codepoints, line.Start, line.Count, new Vector2(MathF.Round(x), baseline), em, c);
        }
    }

    /// <summary>The kinds of texture drawn with so far: the font's atlas and the sprites' (warm-up checks).</summary>
    internal IEnumerable<TextureKind> TextureKinds => _font.Kind is { } atlas ? _sprites.Kinds.Append(atlas) : _sprites.Kinds;

    /// <summary>True when the glyphs of <paramref name="text"/> are rendered for the next frame (<see cref="FontAtlas.Holds"/>).</summary>
    internal bool FontHolds(string text) => _font.Holds(text);

    /// <summary>Whether the texts the game expects, as they stand in <paramref name="ui"/>, can all be drawn without rendering a glyph.</summary>
    internal bool HoldsExpected(UiSystem ui) => ui.ExpectedTextsVersion == _expectedTaken && _font.HoldsAll;

    /// <summary>How many frames rendered glyphs themselves after the first (for tests).</summary>
    internal int FrameRenders => _font.FrameRenders;

    /// <summary>
    /// Where a label's text lands as it is drawn (wrapped, shrunk to fit, aligned), in canvas units, and the size it
    /// ended up at in canvas units per em; null for a label with nothing to draw. Reads the laid-out text the last frame
    /// drew, so it measures with the real font's glyphs.
    /// </summary>
    internal (Rect Text, float EmSize)? Measure(in UiDrawItem item)
    {
        if (item.Element is not Label l || string.IsNullOrEmpty(l.Text)) return null;
        float k = item.Canvas.ScaleFactor;
        // The results are divided by the scale, so it must be above zero.
        if (k <= 0) return null;
        int height = _runtime?.Screen.Height ?? 0;
        var r = CanvasPixels.ToWindow(item.Rect, k, height);
        var layout = _text.Get(l, 0, l.Text, _font, l.FontSize * k, r.Width, r.Height, l.Wrap, l.ShrinkToFit);
        if (layout.Lines.Count == 0) return null;
        // Repeats the alignment rules of DrawLayout and must change along with them. Horizontally
        // it places the block by layout.Width, where DrawLayout places each line by its own width.
        float top = l.Align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + r.Height - layout.Height,
            _ => r.Y + (r.Height - layout.Height) * 0.5f,
        };
        float left = l.Align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.X + r.Width - layout.Width,
            _ => r.X + (r.Width - layout.Width) * 0.5f,
        };
        // Turns the box back into canvas units with y running upward, so y is that of the text's
        // lower edge. For window height 1000, top 100, text height 50 and scale 2, y is (1000 -
        // 100 - 50) / 2 = 425.
        var canvas = new Rect(left / k, (height - top - layout.Height) / k, layout.Width / k, layout.Height / k);
        return (canvas, layout.EmSize / k);
    }

    /// <summary>One line of text in a box, vertically centred, starting at <paramref name="x"/>.</summary>
    float DrawLine(Component owner, int slot, string text, float emSize, float x, Rectangle box, Raylib_cs.Color c, bool shrink)
    {
        var layout = _text.Get(owner, slot, text, _font, emSize, box.Width, box.Height, false, shrink);
        if (layout.Lines.Count == 0) return 0;
        float em = layout.EmSize;
        // Centres the em box, not the layout's height: a box 40 high with em 20 leaves 10 above,
        // and the baseline falls at 27.6.
        float baseline = box.Y + (box.Height - em) * 0.5f + em * EmAscent;
        var line = layout.Lines[0];
        _font.DrawRun(layout.Codepoints, line.Start, line.Count, new Vector2(MathF.Round(x), baseline), em, c);
        return line.Width;
    }

    // ---- controls ---------------------------------------------------------------------------

    static void DrawToggle(Toggle t, Rectangle r, float alpha, float k)
    {
        // A toggle built with its own images draws through them; a bare one gets a check box.
        if (t.Checkmark != null || t.GetComponent<EngineImage>() != null) return;
        float side = MathF.Min(r.Width, r.Height) * 0.8f;
        // Both offsets use the height, so the box has the same margin on the left as above. In a
        // toggle of 200 by 40 the side is 32 and the box sits 4 pixels in from each.
        var box = new Rectangle(r.X + (r.Height - side) * 0.5f, r.Y + (r.Height - side) * 0.5f, side, side);
        float fade = t.Interactable ? 1f : 0.5f;
        if (t.IsOn)
        {
            Paint.RoundedRect(box, 8 * k, Paint.Rl(Accent, alpha * fade));
            var white = Paint.Rl(EngineColor.White, alpha * fade);
            float th = MathF.Max(2, side * 0.12f);
            var a = new Vector2(box.X + side * 0.25f, box.Y + side * 0.52f);
            var b = new Vector2(box.X + side * 0.43f, box.Y + side * 0.70f);
            var e = new Vector2(box.X + side * 0.76f, box.Y + side * 0.32f);
            Raylib.DrawLineEx(a, b, th, white);
            Raylib.DrawLineEx(b, e, th, white);
            // Rounds the joint where the two strokes of the tick meet.
            Raylib.DrawCircleV(b, th * 0.5f, white);
        }
        else
        {
            Paint.RoundedRect(box, 8 * k, Paint.Rl(EngineColor.White, alpha * fade));
            Paint.RoundedOutline(box, 8 * k, MathF.Max(1.5f, 2 * k), Paint.Rl(FieldBorder, alpha * fade));
        }
    }

    void DrawDropdown(Dropdown d, Rectangle r, float alpha, float k)
    {
        float radius = 10 * k;
        // With an image of its own the control's background is drawn as that image's item, so only
        // the caption and chevron are added here.
        if (d.GetComponent<EngineImage>() == null)
        {
            Paint.RoundedRect(r, radius, Paint.Rl(d.ListColor, alpha));
            Paint.RoundedOutline(r, radius, MathF.Max(1f, 1.5f * k), Paint.Rl(d.IsOpen ? FocusBorder : FieldBorder, alpha));
        }
        float pad = MathF.Min(16 * k, r.Height * 0.35f);
        float chevron = MathF.Min(r.Height * 0.3f, 18 * k);
        // Leaves three pads: before the text, between text and chevron, and after the chevron. At
        // scale 1, a control of 300 by 50 has pads of 16 and a chevron of 15, which leaves 237 for
        // the text.
        var text = new Rectangle(r.X + pad, r.Y, MathF.Max(0, r.Width - pad * 3 - chevron), r.Height);
        var color = Paint.Rl(d.TextColor, alpha);
        DrawLine(d, 0, d.Caption, d.FontSize * k, text.X, text, color, true);
        Paint.Chevron(new Vector2(r.X + r.Width - pad - chevron * 0.5f, r.Y + r.Height * 0.5f), chevron,
            MathF.Max(1.5f, 2.5f * k), d.IsOpen, color);
    }

    void DrawOpenList(Dropdown d, in UiDrawItem item)
    {
        if (d.Options.Count == 0) return;
        float k = item.Canvas.ScaleFactor;
        float alpha = Math.Clamp(MathF.Abs(item.Alpha), 0f, 1f);
        var first = CanvasPixels.ToWindow(d.OptionRect(0), k, _height);
        var last = CanvasPixels.ToWindow(d.OptionRect(d.Options.Count - 1), k, _height);
        // Spans from the top of the first option to the bottom of the last, so it relies on the
        // options running down the window in order.
        var list = new Rectangle(first.X, first.Y, first.Width, last.Y + last.Height - first.Y);
        float radius = 10 * k;
        Paint.RoundedRect(new Rectangle(list.X - 2 * k, list.Y + 2 * k, list.Width + 4 * k, list.Height + 4 * k), radius + 2 * k,
            new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(70 * alpha)));
        Paint.RoundedRect(list, radius, Paint.Rl(d.ListColor, alpha));

        // Option rectangles are in canvas units, so the pointer is converted once and tested
        // against them directly.
        var pointer = item.Canvas.FromScreen(_runtime.Input.PointerPosition);
        float pad = MathF.Min(16 * k, first.Height * 0.35f);
        var color = Paint.Rl(d.TextColor, alpha);
        for (int i = 0; i < d.Options.Count; i++)
        {
            var row = CanvasPixels.ToWindow(d.OptionRect(i), k, _height);
            var inner = Paint.Inset(row, 4 * k);
            // The chosen row gets the full highlight even under the pointer; another row under the
            // pointer gets a fainter one.
            if (i == d.Value) Paint.RoundedRect(inner, 6 * k, Paint.Rl(d.HighlightColor, alpha));
            else if (d.OptionRect(i).Contains(pointer)) Paint.RoundedRect(inner, 6 * k, Paint.Rl(d.HighlightColor, alpha * 0.45f));
            var text = new Rectangle(row.X + pad, row.Y, MathF.Max(0, row.Width - 2 * pad), row.Height);
            DrawLine(d, i + 1, d.Options[i], d.FontSize * k, text.X, text, color, true);
        }
    }

    static void DrawSlider(Slider s, Rectangle r, float alpha, float k)
    {
        float trackH = MathF.Max(4, r.Height * 0.28f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) * 0.5f, r.Width, trackH);
        Paint.RoundedRect(track, trackH * 0.5f, Paint.Rl(s.TrackColor, alpha));
        float t = Math.Clamp(s.Normalized, 0f, 1f);
        // The handle's centre travels the full width, so at either end half of the handle lies
        // beyond the track.
        float hx = r.X + r.Width * t;
        if (hx - r.X > 0.5f)
            Paint.RoundedRect(new Rectangle(track.X, track.Y, hx - r.X, trackH), trackH * 0.5f, Paint.Rl(s.FillColor, alpha));
        float radius = MathF.Max(trackH, r.Height * 0.42f);
        var center = new Vector2(hx, r.Y + r.Height * 0.5f);
        Paint.Circle(center + new Vector2(0, 1.5f * k), radius + 1.5f * k, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(60 * alpha)));
        Paint.Circle(center, radius, Paint.Rl(s.HandleColor, alpha));
    }

    void DrawTextInput(TextInput t, Rectangle r, float alpha, float k)
    {
        float radius = 10 * k;
        if (t.GetComponent<EngineImage>() == null)
        {
            Paint.RoundedRect(r, radius, Paint.Rl(EngineColor.White, alpha));
            Paint.RoundedOutline(r, radius, t.IsFocused ? MathF.Max(1.5f, 2.5f * k) : MathF.Max(1f, 1.5f * k),
                Paint.Rl(t.IsFocused ? FocusBorder : FieldBorder, alpha));
        }
        float pad = MathF.Min(14 * k, r.Height * 0.3f);
        var inner = new Rectangle(r.X + pad, r.Y, MathF.Max(0, r.Width - 2 * pad), r.Height);
        bool empty = t.Text.Length == 0;
        string shown = empty ? t.Placeholder : t.Text;
        float em = t.FontSize * k;

        // Cuts both the text and the caret to the padded box. RestoreClip at the end must be
        // reached on every path, or later items with the same clip would stay cut to this box, as
        // SetClip would see no change.
        NarrowClip(inner);
        float width = 0, x = inner.X;
        if (shown.Length > 0)
        {
            // Measured without a width limit, wrapping or shrinking, to get the text's true length
            // for the scrolling below.
            var layout = _text.Get(t, 0, shown, _font, em, float.MaxValue, float.MaxValue, false, false);
            // With a box from x = 10 and 100 wide, a text of 150 starts at -42, so it ends at 108
            // and the caret stands at 109, just inside the right edge.
            width = layout.Lines.Count > 0 ? layout.Lines[0].Width : 0;
            // Keep the end of a long text (where typing happens) in view.
            if (!empty && width > inner.Width - 2) x = inner.X + inner.Width - 2 - width;
            DrawLine(t, 0, shown, em, x, inner, Paint.Rl(empty ? t.PlaceholderColor : t.TextColor, alpha), false);
        }
        // The caret shows in even slots of 0.53 and hides in odd ones: an elapsed time of 0.4
        // falls in slot 0 and shows it, 0.6 falls in slot 1 and hides it.
        if (t.IsFocused && (long)(_runtime.Time.UnscaledElapsed / 0.53) % 2 == 0)
        {
            float cx = empty ? inner.X : x + width + 1;
            float h = em * 1.15f;
            Raylib.DrawRectangleRec(new Rectangle(cx, r.Y + (r.Height - h) * 0.5f, MathF.Max(2f, 2f * k), h), Paint.Rl(t.TextColor, alpha));
        }
        RestoreClip();
    }

    /// <summary>A thin bar at the right edge of a scroll view whose content is taller than the view.</summary>
    void DrawScrollBar(ScrollView sv, in UiDrawItem item)
    {
        // A view with nothing to scroll gets no bar, and the division by MaxOffset below cannot
        // meet zero.
        if (sv.Content == null || sv.MaxOffset <= 0) return;
        float k = item.Canvas.ScaleFactor;
        float alpha = Math.Clamp(MathF.Abs(item.Alpha), 0f, 1f);
        var r = CanvasPixels.ToWindow(item.Rect, k, _height);
        float content = MathF.Max(sv.Content.Size.Y, item.Rect.Height);
        float inset = 4 * k;
        float span = MathF.Max(0, r.Height - 2 * inset);
        // The bar's share of the span equals the view's share of the content, with a minimum of 24
        // canvas units unless the span itself is shorter. At scale 1, a view of 200 over content
        // of 800 has a span of 192 and a bar of 48; scrolled halfway, the bar starts 72 down the
        // span.
        float length = MathF.Min(span, MathF.Max(24 * k, span * item.Rect.Height / content));
        float t = Math.Clamp(sv.Offset / sv.MaxOffset, 0f, 1f);
        float width = 6 * k;
        var bar = new Rectangle(r.X + r.Width - width - inset, r.Y + inset + (span - length) * t, width, length);
        Paint.RoundedRect(bar, width * 0.5f, Paint.Rl(ScrollBar, alpha));
    }

    /// <summary>
    /// Frees the font handed to the constructor too, so the caller must not dispose of it. Textures
    /// are unloaded through raylib, so this has to run while the window is still open.
    /// </summary>
    public void Dispose()
    {
        _font.Dispose();
        _sprites.Dispose();
    }
}
