using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Support;

/// <summary>
/// A check of what the canvases show, on the rectangles of the UI tree after layout (not on pictures): every text, as
/// the font laid it out, lies inside its label's box, inside the panel it is painted on and inside the screen; every
/// control lies inside its panel and the screen; and within one panel no two controls overlap, nor a text a control
/// it does not belong to, nor two texts. Something scrolled out of its list's view is checked against the list's
/// content only. Texts are measured by <paramref name="measure"/> (the desktop renderer's real font, see
/// <c>DesktopHost.MeasureText</c>), which gives a text's drawn rectangle and its size per em in canvas units.
/// </summary>
public static class LayoutCheck
{
    /// <summary>How far a rectangle may reach past another before it counts, in canvas units (rounding, outlines).</summary>
    public const float Slack = 1.5f;

    /// <summary>A text drawn smaller than this part of its font size was squeezed to fit: too small to read at this scale.</summary>
    public const float SmallestShrink = 0.55f;

    sealed record Part(UiDrawItem Item, Rect Box, SceneObject? Panel, bool Control, bool Text);

    /// <summary>Everything found wrong on the screen as it is now, one line each, naming the objects' paths.</summary>
    public static List<string> Faults(Runtime runtime, Func<UiDrawItem, (Rect Text, float EmSize)?> measure)
    {
        var items = new List<UiDrawItem>();
        runtime.Ui.BuildDrawList(items);
        var painted = new HashSet<SceneObject>();
        foreach (var item in items)
            if (item.Element is Image image && Visible(item) && (image.Color.A > 0.05f || image.Sprite != null)) painted.Add(item.Element.Object);

        var faults = new List<string>();
        var parts = new List<Part>();
        foreach (var item in items)
        {
            if (!Visible(item)) continue;
            var o = item.Element.Object;
            if (item.Element is Label label)
            {
                if (measure(item) is not { } text) continue;
                if (!Inside(text.Text, item.Rect)) faults.Add($"{PathOf(o)}: text '{Short(label.Text)}' {Show(text.Text)} outside its box {Show(item.Rect)}");
                if (text.EmSize < label.FontSize * SmallestShrink)
                    faults.Add($"{PathOf(o)}: text '{Short(label.Text)}' squeezed to {text.EmSize:0.#} of {label.FontSize:0.#} units");
                parts.Add(new Part(item, text.Text, PanelOf(o, painted, includeSelf: false), false, true));
            }
            else if (item.Element is Button or Toggle or Slider or Dropdown or TextInput)
            {
                parts.Add(new Part(item, item.Rect, PanelOf(o, painted, includeSelf: false), true, false));
            }
        }

        foreach (var p in parts)
        {
            var o = p.Item.Element.Object;
            string what = p.Text ? $"text '{Short(((Label)p.Item.Element).Text)}'" : p.Item.Element.GetType().Name;
            if (p.Panel != null && p.Panel.GetComponent<UiRect>() is { } panelRect && !Inside(p.Box, RectOf(p.Panel, items) ?? panelRect.CanvasRect))
                faults.Add($"{PathOf(o)}: {what} {Show(p.Box)} outside its panel {PathOf(p.Panel)} {Show(RectOf(p.Panel, items) ?? panelRect.CanvasRect)}");
            if (p.Item.Clip is { } clip)
            {
                // In a list: what shows must lie on screen; rows scrolled away are the list's business.
                if (Overlaps(p.Box, clip) && !Inside(Intersect(p.Box, clip), p.Item.Canvas.Bounds)) faults.Add($"{PathOf(o)}: {what} off the screen");
            }
            else if (!Inside(p.Box, p.Item.Canvas.Bounds))
            {
                faults.Add($"{PathOf(o)}: {what} {Show(p.Box)} off the screen {Show(p.Item.Canvas.Bounds)}");
            }
        }

        for (int i = 0; i < parts.Count; i++)
        {
            for (int j = i + 1; j < parts.Count; j++)
            {
                var a = parts[i];
                var b = parts[j];
                if (a.Panel != b.Panel || a.Item.Canvas != b.Item.Canvas) continue;
                var ao = a.Item.Element.Object;
                var bo = b.Item.Element.Object;
                if (ao == bo || IsWithin(ao, bo) || IsWithin(bo, ao)) continue;
                if (a.Control && b.Control && Overlaps(a.Box, b.Box)) faults.Add($"{PathOf(ao)} {Show(a.Box)} and {PathOf(bo)} {Show(b.Box)} overlap");
                else if (a.Text != b.Text && Overlaps(a.Box, b.Box)) faults.Add($"{PathOf(a.Text ? ao : bo)}: text {Show(a.Text ? a.Box : b.Box)} over the control {PathOf(a.Text ? bo : ao)} {Show(a.Text ? b.Box : a.Box)}");
                else if (a.Text && b.Text && Overlaps(a.Box, b.Box)) faults.Add($"{PathOf(ao)} {Show(a.Box)} and {PathOf(bo)} {Show(b.Box)}: texts over each other");
            }
        }
        return faults;
    }

    // A page slid away to the side (the lobby's screens stand side by side) is not shown: only what reaches the screen counts.
    static bool Visible(UiDrawItem item) => MathF.Abs(item.Alpha) > 0.01f && item.Rect.Width > 0.5f && item.Rect.Height > 0.5f
        && (item.Clip is not { } clip || clip.Width > 0 && clip.Height > 0) && Overlaps(item.Rect, item.Canvas.Bounds);

    /// <summary>The nearest object above <paramref name="o"/> (or <paramref name="o"/> itself) with something painted on it.</summary>
    static SceneObject? PanelOf(SceneObject o, HashSet<SceneObject> painted, bool includeSelf)
    {
        for (var p = includeSelf ? o : o.Parent; p != null; p = p.Parent)
            if (painted.Contains(p)) return p;
        return null;
    }

    static Rect? RectOf(SceneObject o, List<UiDrawItem> items)
    {
        foreach (var item in items)
            if (item.Element.Object == o) return item.Rect;
        return null;
    }

    static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack
        && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    static string Short(string text) => text.Length <= 24 ? text.Replace('\n', ' ') : text[..24].Replace('\n', ' ') + "…";

    static string Show(Rect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";
}
