using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// Stacks a card's rows (notes and buttons, hanging from the card's top edge) one under another each time the card is
/// shown, leaving out the hidden ones, and makes the card just tall enough for them. A dialog that shows fewer buttons
/// in one build than in another (no lobby button without a lobby) so never has an empty half.
/// </summary>
public sealed class CardStack : Component
{
    /// <summary>From the card's top edge to the first row: room for the title.</summary>
    public float _top = 170;
    public float _gap = 30;
    public float _bottom = 80;
    public readonly List<UiRect> _rows = new();

    /// <summary>Room above a row on top of <see cref="_gap"/>, for a row set apart from the ones before it.</summary>
    public readonly Dictionary<UiRect, float> _extraGap = new();

    protected override void Enabled() => Fit();

    public void Fit()
    {
        var card = GetComponent<UiRect>();
        if (card == null) return;
        float y = -_top;
        int shown = 0;
        foreach (var row in _rows)
        {
            if (!row.Object.ActiveSelf) continue;
            if (shown++ > 0) y -= _gap + _extraGap.GetValueOrDefault(row);
            row.Position = new Vector2(row.Position.X, y);
            y -= row.Size.Y;
        }
        card.Size = new Vector2(card.Size.X, -y + _bottom);
    }
}
