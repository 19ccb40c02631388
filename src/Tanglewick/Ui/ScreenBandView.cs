using Tanglewick.Engine.Scene;

namespace Tanglewick.Ui;

/// <summary>
/// Sits on a band of <see cref="ScreenBands"/>: when the band comes up or goes, the open cards move at once, in the
/// same frame, so a click aimed at a card that has just opened under a band lands where the card is drawn.
/// </summary>
public sealed class ScreenBandView : Component
{
    public ScreenBands? _bands;

    protected override void Enabled() => _bands?.PlaceCards();

    protected override void Disabled() => _bands?.PlaceCards();
}
