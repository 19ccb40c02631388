using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;

namespace Tanglewick.Services;

/// <summary>
/// Keeps the hint offer's "Use a hint" button in step with the hint balance each time the offer opens: shown with the
/// count left while the player has hints bought in the shop, and the card grown to hold it; hidden, with the card at its
/// plain size, when the balance is spent.
/// </summary>
public sealed class HintOffer : Component
{
    public const string Caption = "Use a hint ({0} left)";

    public UiRect? _card;
    public SceneObject? _bnUseHint;
    public Label? _txUseHint;
    public float _plainHeight;
    public float _grownHeight;

    protected override void Enabled() => Refresh();

    public void Refresh()
    {
        int left = Runtime.Store.GetInt(StoreKeys.Hint);
        bool has = left > 0;
        _bnUseHint?.SetActive(has);
        if (has && _txUseHint != null) _txUseHint.Text = Localisation.LocalText.Format(Runtime, Localisation.TextIds.UseHint, Caption, left); // the row must keep the "{0}"
        if (_card != null) _card.Size = new Vector2(_card.Size.X, has ? _grownHeight : _plainHeight);
    }
}
