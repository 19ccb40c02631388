using System.Numerics;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// Keyboard focus: a ring on one control (button, toggle, drop-down list, slider) of the topmost panel, moved with
/// Tab / Shift+Tab and the arrow keys; Enter or Space presses it as a click would (a list opens and closes, Up and
/// Down pick in an open list, Left and Right move a slider). A game pad's d-pad and stick are the arrows here, and its
/// A button is Enter. Keys act when released, as the game's own keys do. The first key
/// shows the ring where it stands (on the panel's first control) without moving it; the pointer hides it again.
/// <para>A panel is a layer that takes the pointer over the whole canvas (a dialog's shade, a full-screen card). While
/// one is open it takes the keys that would steer what lies under it, as it takes the pointer, so the arrows and
/// W/A/S/D reach the game only when no panel is open. A scene with nothing steered by keys (no
/// <see cref="ISteeredByKeys"/>: a menu) has the arrows and Enter for the focus even with no panel open.</para>
/// <para>Escape is never taken: it stays the back key. Text fields are stops too: Enter starts the edit, and
/// while it lasts the keys are the field's, but for Tab, which ends it and goes on. The buttons of a scrolled list
/// count whether they show or not, and the one focused is scrolled into view; a list with nothing to press (rows of
/// text) is one stop that Up, Down, Home and End scroll.</para>
/// <para>When a panel closes, the ring goes back to the control it stood on before the panel opened.</para>
/// </summary>
public sealed class UiFocus
{
    readonly UiSystem _ui;
    readonly List<UiDrawItem> _items = new();
    readonly List<UiDrawItem> _candidates = new();
    // The controls the ring stood on before the panels now open, latest last.
    readonly List<Component> _history = new();
    const int MaxHistory = 16;
    Vector2 _lastPointer;
    Vector2 _lastSize;
    bool _tabBack; // Shift was held when Tab went down
    bool _moved; // the ring was carried to a new control this frame

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused control; meaningful while <see cref="RingVisible"/>.</summary>
    public Component? Current { get; private set; }

    /// <summary>Whether the ring shows (after a navigation key, until the pointer moves).</summary>
    public bool RingVisible { get; private set; }

    /// <summary>
    /// Set while a control waits for the next key to bind it (a controls page): every key is the player's answer, so the
    /// ring neither moves nor presses until it is cleared.
    /// </summary>
    public bool KeysHeld { get; set; }

    /// <summary>Whether a panel was open over the scene when the keys were last read.</summary>
    public bool PanelOpen { get; private set; }

    /// <summary>The controls the ring visits now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<UiDrawItem> Candidates => _candidates;

    /// <summary>Hides the ring (a scene load starts afresh).</summary>
    public void Reset()
    {
        Current = null;
        RingVisible = false;
        PanelOpen = false;
        _candidates.Clear();
        _history.Clear();
    }

    internal void Process(InputState input)
    {
        // A new scene starts without the ring (its control was destroyed with the old scene); so does the pointer. A
        // window resized (F11) moves the pointer across the game area without the mouse moving: that keeps the ring.
        var screen = _ui.Runtime.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        bool pointerMoved = input.PointerPosition != _lastPointer && size == _lastSize;
        if (input.PointerPressed || pointerMoved || Current is { IsDestroyed: true }) Reset();
        _lastPointer = input.PointerPosition;
        _lastSize = size;
        // Keys act on release, and Shift may be let go before Tab is: Shift+Tab is Shift held when Tab went down.
        if (input.IsKeyPressed(Key.Tab)) _tabBack = input.IsKeyDown(Key.Shift);

        if (KeysHeld) return;
        bool tab = input.IsKeyReleased(Key.Tab);
        bool back = tab && (_tabBack || input.IsKeyDown(Key.Shift));
        if (tab) _tabBack = false;
        if (_ui.Focused is { } editing)
        {
            // Typing owns the keys; only Tab leaves the field, to the next control as from any other.
            if (!tab) return;
            _ui.EndEdit();
            Current = editing;
            RingVisible = true;
        }
        bool enter = input.IsKeyReleased(Key.Enter) || input.IsPadReleased(PadButton.A);
        bool press = enter || input.IsKeyReleased(Key.Space);
        bool steer = AnySteeringKey(input) || input.IsKeyReleased(Key.Home) || input.IsKeyReleased(Key.End);
        // Finding the panel walks the UI tree: only in frames that have a key for it, or a ring to keep on its panel.
        if (!tab && !press && !steer && !RingVisible) return;
        Collect();
        // The focused control went (its panel closed, the page changed): the ring goes back to the control it stood on
        // before, if that one is there again (the button that opened the panel), else to the screen's first control;
        // a key in this very frame only shows it there, so nothing unseen is pressed.
        _moved = false;
        if (RingVisible && !IsCandidate(Current))
        {
            var went = Current;
            Current = Returning() ?? First();
            Remember(went);
            _moved = true;
            // Back to a board the keys steer: the ring would only sit in the way until the next panel.
            if (!PanelOpen && ArrowsSteerScene) RingVisible = false;
        }

        if (tab) Move(back ? -1 : 1);
        if (PanelOpen || steer && !ArrowsSteerScene)
        {
            // An open list takes Up and Down to pick its option, a slider Left and Right to move its value, a list
            // of rows with nothing to press Up, Down, Home and End to scroll.
            bool list = RingVisible && Current is Dropdown { IsOpen: true };
            bool slider = RingVisible && Current is Slider;
            var rows = RingVisible ? Current as ScrollView : null;
            if (Released(input, 0)) { if (list) Pick(-1); else if (rows != null && rows.Offset > 0) rows.ScrollBy(-rows.WheelStep); else Steer(new Vector2(0, 1)); }
            if (Released(input, 2)) { if (list) Pick(1); else if (rows != null && rows.Offset < rows.MaxOffset) rows.ScrollBy(rows.WheelStep); else Steer(new Vector2(0, -1)); }
            if (Released(input, 3)) { if (slider) Slide(-1); else if (!list) Steer(new Vector2(-1, 0)); }
            if (Released(input, 1)) { if (slider) Slide(1); else if (!list) Steer(new Vector2(1, 0)); }
            if (rows != null && input.IsKeyReleased(Key.Home)) rows.ScrollTo(0);
            if (rows != null && input.IsKeyReleased(Key.End)) rows.ScrollTo(rows.MaxOffset);
            if (PanelOpen || list || slider || rows != null) ConsumeSteering(input);
        }
        if (!RingVisible && enter && DefaultButton() is { } chosen)
        {
            input.Consume(Key.Enter);
            input.Consume(PadButton.A);
            chosen.Click();
        }
        else if (press && _candidates.Count > 0 && (RingVisible || PanelOpen || !ArrowsSteerScene))
        {
            // Space would also type itself into a field it opened: only Enter starts an edit.
            bool spaceOnField = Current is TextInput && !enter;
            input.Consume(Key.Enter);
            input.Consume(PadButton.A);
            input.Consume(Key.Space);
            if (!Show() && !spaceOnField) Activate(Current!);
        }
        if (tab) input.Consume(Key.Tab);
        if (RingVisible && Current != null) BringIntoView(Current);
    }

    /// <summary>The latest control the ring stood on before that is on the screen again (the opener of a closed panel).</summary>
    Component? Returning()
    {
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var c = _history[i];
            if (!IsCandidate(c)) continue;
            _history.RemoveRange(i, _history.Count - i);
            return c;
        }
        return null;
    }

    void Remember(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        _history.Remove(c);
        if (_history.Count == MaxHistory) _history.RemoveAt(0);
        _history.Add(c);
    }

    /// <summary>Where the ring starts on a screen: the control marked <see cref="FocusFirst"/>, else the first in reading order.</summary>
    Component? First()
    {
        foreach (var c in _candidates)
            if (c.Element.GetComponent<FocusFirst>() is { IsEnabled: true }) return c.Element;
        return _candidates.Count > 0 ? _candidates[0].Element : null;
    }

    /// <summary>
    /// A control focused in a scrolled list is scrolled into the list's view, with a little room around it; a list
    /// inside a panel that itself scrolls (a panel taller than the screen) is then brought into the panel's view too.
    /// </summary>
    void BringIntoView(Component c)
    {
        int i = IndexOf(c);
        if (i < 0 || _candidates[i].Clip is null || c.GetComponent<UiRect>() is not { } own) return;
        const float Room = 12;
        for (var o = c.Object.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not { } view || o.GetComponent<UiRect>() is not { } viewRect) continue;
            var clip = viewRect.CanvasRect;
            var r = own.CanvasRect;
            float below = clip.Y - r.Y, above = r.Y + r.Height - (clip.Y + clip.Height);
            // Scrolling down (a larger offset) lifts the content.
            if (below > 0) view.ScrollBy(below + Room);
            else if (above > 0) view.ScrollBy(-(above + Room));
        }
    }

    bool ArrowsSteerScene => _ui.Runtime.FindComponent<ISteeredByKeys>() != null;

    static readonly Key[] SteeringKeys = { Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D };

    // A pad's ways to steer, by direction (up, right, down, left): the d-pad, then the stick.
    static readonly PadButton[] SteeringPad =
    {
        PadButton.DpadUp, PadButton.DpadRight, PadButton.DpadDown, PadButton.DpadLeft,
        PadButton.StickUp, PadButton.StickRight, PadButton.StickDown, PadButton.StickLeft,
    };

    // The arrow of each direction (up, right, down, left).
    static readonly Key[] Arrows = { Key.Up, Key.Right, Key.Down, Key.Left };

    /// <summary>The arrow of direction <paramref name="way"/> (0 up, 1 right, 2 down, 3 left), or the pad's d-pad or stick that way, released.</summary>
    static bool Released(InputState input, int way) =>
        input.IsKeyReleased(Arrows[way]) || input.IsPadReleased(SteeringPad[way]) || input.IsPadReleased(SteeringPad[way + 4]);

    static bool AnySteeringKey(InputState input)
    {
        foreach (var k in SteeringKeys)
            if (input.IsKeyPressed(k) || input.IsKeyReleased(k)) return true;
        foreach (var b in SteeringPad)
            if (input.IsPadPressed(b) || input.IsPadReleased(b)) return true;
        return false;
    }

    static void ConsumeSteering(InputState input)
    {
        foreach (var k in SteeringKeys) input.Consume(k);
        foreach (var b in SteeringPad) input.Consume(b);
    }

    /// <summary>Shows the ring where it stands (or on the first control). True when it was hidden, so this key only showed it.</summary>
    bool Show()
    {
        if (RingVisible && Current != null && !_moved) return false;
        if (!IsCandidate(Current)) Current = First();
        RingVisible = Current != null;
        return true;
    }

    void Move(int by)
    {
        if (_candidates.Count == 0 || Show()) return;
        if (Current is Dropdown { IsOpen: true } open) open.IsOpen = false; // Tab leaves a list as it was picked
        int at = IndexOf(Current);
        Current = _candidates[((at < 0 ? 0 : at + by) % _candidates.Count + _candidates.Count) % _candidates.Count].Element;
    }

    /// <summary>
    /// To the nearest control in a direction. How far off to the side a control lies counts by the gap between the two
    /// controls across the direction (none when they share a column or a row), so a wide button right below is nearer
    /// than a small one further down in line with the current one's centre.
    /// </summary>
    void Steer(Vector2 direction)
    {
        if (_candidates.Count == 0 || Show()) return;
        var from = _candidates[IndexOf(Current)].Rect;
        // Controls wholly beyond the current one's edge first; only where there are none, any whose centre lies that way.
        var best = Nearest(from, direction, wholly: true) ?? Nearest(from, direction, wholly: false);
        if (best != null) Current = best;
    }

    Component? Nearest(Rect from, Vector2 direction, bool wholly)
    {
        Component? best = null;
        float bestScore = float.MaxValue;
        bool vertical = direction.X == 0;
        foreach (var c in _candidates)
        {
            var r = c.Rect;
            float ahead = Vector2.Dot(r.Center - from.Center, direction);
            if (ahead <= 1f) continue;
            if (wholly && !Beyond(from, r, direction)) continue;
            float gap = vertical ? Gap(from.X, from.Width, r.X, r.Width) : Gap(from.Y, from.Height, r.Y, r.Height);
            float score = ahead + 2f * gap;
            if (score < bestScore) { bestScore = score; best = c.Element; }
        }
        return best;
    }

    /// <summary>Whether <paramref name="r"/> starts past the far edge of <paramref name="from"/> in the direction (y grows upwards).</summary>
    static bool Beyond(Rect from, Rect r, Vector2 direction) =>
        direction.X > 0 ? r.X >= from.X + from.Width - 1 :
        direction.X < 0 ? r.X + r.Width <= from.X + 1 :
        direction.Y > 0 ? r.Y >= from.Y + from.Height - 1 :
        r.Y + r.Height <= from.Y + 1;

    /// <summary>The space between two spans on one axis; 0 when they overlap.</summary>
    static float Gap(float a, float aLength, float b, float bLength) => MathF.Max(0, MathF.Max(a, b) - MathF.Min(a + aLength, b + bLength));

    void Activate(Component c)
    {
        switch (c)
        {
            case Button b: b.Click(); break;
            case Toggle t: t.Click(); break;
            case Dropdown { IsOpen: true } d:
                d.Choose(d.Value);
                d.IsOpen = false;
                break;
            case Dropdown d: d.IsOpen = true; break;
            case TextInput t: _ui.BeginEdit(t); break;
        }
    }

    /// <summary>Steps through an open list's options (down the list is +1).</summary>
    void Pick(int by)
    {
        if (Current is Dropdown d) d.Value += by;
    }

    /// <summary>One step of the slider per key (a tenth of its range unless it says otherwise).</summary>
    void Slide(int by)
    {
        if (Current is Slider s) s.StepBy(by);
    }

    /// <summary>The topmost panel's default button, when it has one the pointer could press.</summary>
    Button? DefaultButton()
    {
        foreach (var c in _candidates)
            if (c.Element is Button { IsDefault: true } b) return b;
        return null;
    }

    int IndexOf(Component? c)
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Element == c) return i;
        return -1;
    }

    bool IsCandidate(Component? c) => c != null && IndexOf(c) >= 0;

    /// <summary>Finds the topmost panel and the controls on it that the pointer could click.</summary>
    void Collect()
    {
        _ui.BuildDrawList(_items);
        int panel = -1;
        for (int i = _items.Count - 1; i >= 0 && panel < 0; i--)
            if (CoversCanvas(_items[i])) panel = i;
        PanelOpen = panel >= 0;
        _candidates.Clear();
        for (int i = panel + 1; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Element is not (Button or Toggle or Dropdown or Slider or TextInput or ScrollView) || item.Alpha < 0.01f || !UiSystem.IsInteractable(item.Element)) continue;
            if (item.Element is Button { Interactable: false } or Toggle { Interactable: false }) continue;
            // Off the screen (a page slid away) is out of reach; in a scrolled list only the list must be on it.
            if (!Overlaps(item.Clip ?? item.Rect, item.Canvas.Bounds)) continue;
            _candidates.Add(item);
        }
        DropListsWithControls();
        _candidates.Sort(ReadingOrder.Instance);
    }

    /// <summary>A list is a stop of its own only when nothing in it takes the ring: its controls are the stops otherwise.</summary>
    void DropListsWithControls()
    {
        int kept = 0;
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Element is not ScrollView view || !HoldsCandidate(view)) _candidates[kept++] = _candidates[i];
        _candidates.RemoveRange(kept, _candidates.Count - kept);
    }

    bool HoldsCandidate(ScrollView view)
    {
        foreach (var other in _candidates)
            if (other.Element != view && IsInside(other.Element, view)) return true;
        return false;
    }

    static bool IsInside(Component c, ScrollView view)
    {
        for (var o = c.Object.Parent; o != null; o = o.Parent)
            if (o == view.Object) return true;
        return false;
    }

    /// <summary>Rows first (y grows upwards, so higher comes first), with a little slack for controls on one line, then left to right.</summary>
    sealed class ReadingOrder : IComparer<UiDrawItem>
    {
        public static readonly ReadingOrder Instance = new();

        public int Compare(UiDrawItem a, UiDrawItem b)
        {
            float dy = b.Rect.Center.Y - a.Rect.Center.Y;
            if (MathF.Abs(dy) > 8f) return dy > 0 ? 1 : -1;
            return a.Rect.Center.X.CompareTo(b.Rect.Center.X);
        }
    }

    static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static bool CoversCanvas(in UiDrawItem item)
    {
        if (item.Element is not Image { PointerTarget: true } || item.Alpha < 0) return false;
        var bounds = item.Canvas.Bounds;
        var r = item.Rect;
        return r.X <= bounds.X + 1 && r.Y <= bounds.Y + 1 && r.X + r.Width >= bounds.X + bounds.Width - 1 && r.Y + r.Height >= bounds.Y + bounds.Height - 1;
    }
}
