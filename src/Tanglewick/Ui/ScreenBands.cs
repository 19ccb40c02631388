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
    readonly List<ClearOfBands> _cards = new();

    public void Add(SceneObject band, bool atTop)
    {
        if (band.GetComponent<UiRect>() is not { } rect) return;
        _bands.Add((rect, atTop));
        band.AddComponent<ScreenBandView>()._bands = this;
    }

    /// <summary>A card that is open keeps clear of these bands; <see cref="Leave"/> when it closes.</summary>
    public void Join(ClearOfBands card)
    {
        if (!_cards.Contains(card)) _cards.Add(card);
    }

    public void Leave(ClearOfBands card) => _cards.Remove(card);

    /// <summary>A band came up or went: every open card takes its place again.</summary>
    public void PlaceCards()
    {
        foreach (var card in _cards) card.Place();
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
