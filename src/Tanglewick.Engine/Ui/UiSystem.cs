using System.Numerics;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// Lays out the canvases in drawing order and routes the pointer: the topmost control under the pointer gets the press,
/// and a click happens when the pointer is released over the control it pressed. Anything that takes the pointer
/// (an image marked as a pointer target, a control) blocks what lies under it, so an open panel shields the screen below.
/// </summary>
public sealed class UiSystem
{
    readonly Runtime _runtime;
    readonly List<UiDrawItem> _hits = new();
    readonly List<UiDrawItem> _items = new();
    Component? _pressed;
    Vector2 _pressPoint;
    float _pressOffset;
    bool _dragged;

    internal Runtime Runtime => _runtime;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Focus = new UiFocus(this);
    }

    /// <summary>Keyboard focus on the topmost panel's buttons.</summary>
    public UiFocus Focus { get; }

    /// <summary>Runs before the per-frame calls, so keys a panel takes never reach what lies under it.</summary>
    internal void ProcessKeys() => Focus.Process(_runtime.Input);

    public List<Canvas> Canvases { get; } = new();

    /// <summary>Smallest and largest UI scale.</summary>
    public const float MinScale = 1f, MaxScale = 2f;

    float _scale = 1f;

    /// <summary>
    /// The player's text and panel scale, 1 for the reference size: every canvas that follows it draws its units this
    /// much larger where the screen has the room (<see cref="Canvas.ScaleFactor"/>). Kept from scene to scene.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
    }

    /// <summary>
    /// The text field being edited, if any. A field whose edit ended (Enter), or that went away while edited, is
    /// edited no more, so the keys go back to the keyboard focus.
    /// </summary>
    public TextInput? Focused
    {
        get
        {
            // A field that went away mid-edit (its panel closed) keeps its text and tells nobody: nothing was confirmed.
            if (_editing is { } edited && (!edited.IsFocused || edited.IsDestroyed || !edited.IsEnabledAndActive))
            {
                edited.IsFocused = false;
                _editing = null;
            }
            return _editing;
        }
        private set => _editing = value;
    }

    TextInput? _editing;

    /// <summary>Starts editing a text field, as a click on it does.</summary>
    internal void BeginEdit(TextInput field)
    {
        if (Focused is { } other && other != field) other.EndEdit();
        field.IsFocused = true;
        Focused = field;
    }

    /// <summary>Ends the edit under way, if any, as a click elsewhere does.</summary>
    internal void EndEdit()
    {
        Focused?.EndEdit();
        Focused = null;
    }

    IReadOnlyCollection<string> _expectedTexts = Array.Empty<string>();

    /// <summary>
    /// Texts the game expects to show soon (the language table's texts in the player's language), so a backend that
    /// renders glyphs as texts first need them can render these at once, instead of once for every panel that brings
    /// new characters. Setting it counts as news even when the collection is the same object.
    /// </summary>
    public IReadOnlyCollection<string> ExpectedTexts
    {
        get => _expectedTexts;
        set
        {
            _expectedTexts = value ?? Array.Empty<string>();
            ExpectedTextsVersion++;
        }
    }

    /// <summary>Goes up each time <see cref="ExpectedTexts"/> is set, so a backend can tell new texts from ones it took.</summary>
    public int ExpectedTextsVersion { get; private set; }

    /// <summary>
    /// Set by a backend that renders glyphs ahead of use (on a worker, while frames go on): whether it can draw every
    /// character of <see cref="ExpectedTexts"/> as they stand now without rendering one. Null: nothing to wait for.
    /// </summary>
    public Func<bool>? ExpectedTextsDrawable { get; set; }

    /// <summary>
    /// Whether texts set now from <see cref="ExpectedTexts"/> would be drawn without rendering glyphs in that frame: a
    /// change of language waits for it, a few frames at most, instead of holding one frame for all the new glyphs.
    /// </summary>
    public bool ExpectedTextsReady => ExpectedTextsDrawable?.Invoke() ?? true;

    /// <summary>True while the pointer went down over a control and has not been released.</summary>
    public bool PointerCaptured => _pressed != null;

    /// <summary>Fills <paramref name="into"/> with everything to draw, back to front.</summary>
    public void BuildDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        Canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var canvas in Canvases)
        {
            if (!canvas.IsEnabledAndActive) continue;
            var bounds = canvas.Bounds;
            foreach (var child in canvas.Object._children) Walk(canvas, child, bounds, 1f, null, true, into);
        }
    }

    void Walk(Canvas canvas, SceneObject o, Rect parent, float alpha, Rect? clip, bool blocks, List<UiDrawItem> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rectC = o.GetComponent<UiRect>();
        var rect = rectC != null ? rectC.Resolve(parent) : parent;
        var group = o.GetComponent<Group>();
        if (group != null && group.IsEnabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksPointer;
        }
        foreach (var c in o._components)
        {
            if (!c.IsEnabled || c.IsDestroyed) continue;
            if (c is Image or Label or Button or Toggle or Dropdown or Slider or TextInput or ScrollView)
                into.Add(new UiDrawItem(canvas, c, rect, blocks ? alpha : -alpha - 1e-9f, clip));
        }
        var scroll = o.GetComponent<ScrollView>();
        if (scroll != null) clip = clip is { } outer ? Intersect(outer, rect) : rect;
        foreach (var child in o._children) Walk(canvas, child, rect, alpha, clip, blocks, into);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// The topmost element taking the pointer at a screen position, or null. An open list is drawn over everything, so
    /// its rows are looked at before anything else; a list's viewport takes the pointer wherever no control of the list
    /// lies under it (its rows' pictures and texts do not), so a press or the wheel anywhere inside scrolls it.
    /// </summary>
    public Component? HitTest(Vector2 screen)
    {
        BuildDrawList(_hits);
        if (OpenListAt(screen) is { } open) return open;
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var item = _hits[i];
            if (item.Alpha < 0) continue; // in a group that lets the pointer through
            var p = item.Canvas.FromScreen(screen);
            if (item.Clip is { } clip && !clip.Contains(p)) continue;
            if (!item.Rect.Contains(p)) continue;
            if (item.Element is Image { PointerTarget: false } or Label) continue;
            return ControlOf(item.Element);
        }
        return null;
    }

    /// <summary>The open drop-down list whose option rows hold the point, topmost first; uses the draw list just built.</summary>
    Dropdown? OpenListAt(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var item = _hits[i];
            if (item.Alpha < 0 || item.Element is not Dropdown { IsOpen: true } dd) continue;
            if (dd.OptionAt(item.Canvas.FromScreen(screen)) >= 0) return dd;
        }
        return null;
    }

    /// <summary>True when a control or a panel lies under the screen position, so game input should ignore it.</summary>
    public bool IsOverUi(Vector2 screen) => HitTest(screen) != null;

    static Component ControlOf(Component c)
    {
        // An image that belongs to a control passes the pointer to it, as does a child of a control or scroll view.
        for (var o = c.Object; o != null; o = o.Parent)
        {
            foreach (var x in o._components)
                if (x is Button or Toggle or Dropdown or Slider or TextInput && !x.IsDestroyed && x.IsEnabled) return x;
            if (o.GetComponent<ScrollView>() is { } sv) return sv;
        }
        return c;
    }

    /// <summary>
    /// The list the wheel or a drag moves at a screen position: the one holding the control under the pointer, or, where
    /// nothing takes the pointer (a gap between rows), the topmost list whose viewport holds the point. Uses the draw
    /// list <see cref="HitTest"/> just built.
    /// </summary>
    ScrollView? ListAt(Component? hit, Vector2 screen)
    {
        if (hit != null) return hit as ScrollView ?? ScrollViewAbove(hit);
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var item = _hits[i];
            if (item.Alpha < 0 || item.Element is not ScrollView view) continue;
            var p = item.Canvas.FromScreen(screen);
            if (item.Rect.Contains(p) && (item.Clip is not { } clip || clip.Contains(p))) return view;
        }
        return null;
    }

    static ScrollView? ScrollViewAbove(Component c)
    {
        for (var o = c.Object.Parent; o != null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { IsEnabled: true } sv) return sv;
        return null;
    }

    internal static bool IsInteractable(Component c) => Interactable(c);

    static bool Interactable(Component c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
            if (o.GetComponent<Group>() is { IsEnabled: true, Interactable: false }) return false;
        return true;
    }

    internal void ProcessPointer()
    {
        var input = _runtime.Input;
        var pos = input.PointerPosition;
        if (input.Wheel != 0 && ListAt(HitTest(pos), pos) is { } wheelView) wheelView.ScrollBy(-input.Wheel * wheelView.WheelStep);

        if (input.PointerPressed)
        {
            var hit = HitTest(pos);
            // A press on a gap between a list's rows grabs the list, so it can be dragged from anywhere inside it.
            if (hit == null && ListAt(null, pos) is { } list) hit = list;
            CloseDropdowns(hit);
            if (Focused != null && hit != Focused) { Focused.EndEdit(); Focused = null; }
            _pressed = hit != null && Interactable(hit) ? hit : null;
            _pressPoint = pos;
            _dragged = false;
            if (_pressed is Button b) b.IsPressed = true;
            if (_pressed is Slider s) s.DragTo(CanvasPoint(s, pos));
            if (_pressed is ScrollView sv) _pressOffset = sv.Offset;
        }
        else if (input.PointerDown && _pressed != null)
        {
            if (Vector2.Distance(pos, _pressPoint) > 8 && !_dragged)
            {
                _dragged = true;
                // A drag that starts on a button in a list scrolls the list instead of pressing the button.
                if (_pressed is Button held && ScrollViewAbove(held) is { } list)
                {
                    held.IsPressed = false;
                    _pressed = list;
                    _pressOffset = list.Offset;
                }
            }
            if (_pressed is Slider s) s.DragTo(CanvasPoint(s, pos));
            if (_pressed is ScrollView sv && _runtime.Ui.Canvases.Count > 0)
            {
                var k = CanvasOf(sv)?.ScaleFactor ?? 1f;
                sv.ScrollTo(_pressOffset + (pos.Y - _pressPoint.Y) / MathF.Max(k, 1e-6f));
            }
        }

        if (input.PointerReleased && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is Button pb) pb.IsPressed = false;
            if (pressed.IsDestroyed || !pressed.IsEnabledAndActive) return;
            var over = HitTest(pos);
            if (over != pressed || _dragged && pressed is ScrollView) return;
            Activate(pressed, pos);
        }
    }

    void Activate(Component c, Vector2 screen)
    {
        switch (c)
        {
            case Button b: b.Click(); break;
            case Toggle t: t.Click(); break;
            case TextInput ti: BeginEdit(ti); break;
            case Dropdown d:
                if (!d.IsOpen) { d.IsOpen = true; break; }
                int option = d.OptionAt(CanvasOf(d)?.FromScreen(screen) ?? screen);
                if (option >= 0) d.Choose(option);
                d.IsOpen = false;
                break;
        }
    }

    void CloseDropdowns(Component? except)
    {
        foreach (var item in _hits)
            if (item.Element is Dropdown { IsOpen: true } d && d != except) d.IsOpen = false;
    }

    static Canvas? CanvasOf(Component c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    static float CanvasPoint(Component c, Vector2 screen) => (CanvasOf(c)?.FromScreen(screen) ?? screen).X;

    /// <summary>Clicks a button as the pointer would, by finding it on screen (tests and scripted input use real clicks instead).</summary>
    public static Vector2 ScreenCenterOf(Component c)
    {
        var rect = c.GetComponent<UiRect>()!.CanvasRect;
        var k = CanvasOf(c)?.ScaleFactor ?? 1f;
        return rect.Center * k;
    }
}
