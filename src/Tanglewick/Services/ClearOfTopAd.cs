using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Services.Ads;

namespace Tanglewick.Services;

/// <summary>
/// Keeps a dialog's card clear of the medium-rectangle ad that the pause and exit panels show at the top of the screen:
/// while the ad shows, the card moves down into the room between the ad and the bottom banner; when it goes, back.
/// </summary>
public sealed class ClearOfTopAd : Component
{
    /// <summary>The room kept between the card and the ad or the banner, in canvas units.</summary>
    public const float Gap = 12;

    UiRect? _card;
    Vector2 _rest;
    AdMobManager? _ads;

    protected override void Started()
    {
        _card = GetComponent<UiRect>();
        if (_card != null) _rest = _card.Position;
    }

    // A panel closed with the ad up opens again where it rests; the next frame moves it if the ad is back.
    protected override void Disabled()
    {
        if (_card != null) _card.Position = _rest;
    }

    protected override void Frame()
    {
        if (_card == null) return;
        if (_ads is not { IsDestroyed: false }) _ads = AdMobManager.Find(Runtime);
        bool adUp = _ads?.BannerB is { IsVisible: true };
        _card.Position = adUp ? _rest + new Vector2(0, Shift(_card.CanvasRect, _card.Position.Y - _rest.Y)) : _rest;
    }

    /// <summary>How far down (negative) the card goes so its top is under the ad, without its bottom going into the banner.</summary>
    static float Shift(Rect now, float shifted)
    {
        float top = now.Y + now.Height - shifted;
        float adBottom = Canvas.ReferenceHeight - SampleAdViews.RectangleTop - SampleAdViews.RectangleHeight;
        float down = MathF.Min(0, adBottom - Gap - top);
        float bottom = now.Y - shifted + down;
        float floor = ScreenFrame.BottomBanner + Gap;
        // Too tall for the room: as low as the banner allows.
        if (bottom < floor) down += floor - bottom;
        return MathF.Min(0, down);
    }
}
