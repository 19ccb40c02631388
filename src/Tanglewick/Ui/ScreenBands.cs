using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// The bands drawn along the top or the bottom edge of the screen over every panel (the sample ads: the bottom banner,
/// the medium rectangle at the top), which the panels keep clear of while a band shows (<see cref="ClearOfBands"/>).
/// It sits on the canvas the bands are drawn on; each band is an object of that canvas, shown and hidden by its owner.
/// </summary>
public sealed class ScreenBands : Component
{
    readonly List<(UiRect Rect, bool AtTop)> _bands = new();

    public void Add(SceneObject band, bool atTop)
    {
        if (band.GetComponent<UiRect>() is { } rect) _bands.Add((rect, atTop));
    }

    /// <summary>
    /// Narrows <paramref name="floor"/> and <paramref name="ceiling"/> (canvas units, y up) to the room left between the
    /// bands showing now, <paramref name="gap"/> away from each.
    /// </summary>
    public void Room(float gap, ref float floor, ref float ceiling)
    {
        foreach (var (rect, atTop) in _bands)
        {
            if (rect.IsDestroyed || !rect.Object.ActiveInHierarchy) continue;
            var area = rect.CanvasRect;
            if (atTop) ceiling = MathF.Min(ceiling, area.Y - gap);
            else floor = MathF.Max(floor, area.Y + area.Height + gap);
        }
    }
}
