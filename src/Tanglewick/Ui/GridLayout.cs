using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// Places the active children of its object in rows, left to right and top to bottom, from a first cell hanging off
/// the object's top edge: the lists whose rows are copies of one template (maze slots, achievements) need nothing else.
/// It lays out again only when the number of active children changes.
/// </summary>
public sealed class GridLayout : Component
{
    public int Columns = 1;
    public Vector2 Pitch = new(100, 100);

    /// <summary>Where the first cell's centre sits, from the middle of the object's top edge (+y up).</summary>
    public Vector2 First;

    int _laidOut = -1;

    protected override void Started() => Arrange();

    protected override void Frame()
    {
        int active = 0;
        foreach (var c in Object.Children)
            if (c.ActiveSelf && !c.IsDestroyed) active++;
        if (active != _laidOut) Arrange();
    }

    public void Arrange()
    {
        int i = 0;
        foreach (var child in Object.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<UiRect>() is not { } rect) continue;
            int columns = Math.Max(1, Columns);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.Position = First + new Vector2(i % columns * Pitch.X, -(i / columns) * Pitch.Y);
            i++;
        }
        _laidOut = i;
    }
}
