using System.Collections;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Services.Ads;

/// <summary>
/// A full-screen ad of the local ad service: loads, reports whether it has loaded, shows once (a sample card whose close
/// button appears after a short delay) and raises <see cref="OnAdClosed"/> when the player closes it.
/// </summary>
public sealed class AdInterstitial
{
    readonly AdStandIn _service;
    readonly SampleAdViews.Interstitial _view;
    Routine? _countdown;
    int _loadId;
    bool _loaded;

    internal AdInterstitial(AdStandIn service, string unitId)
    {
        _service = service;
        Unit = unitId;
        _view = SampleAdViews.BuildInterstitial(service.Canvas);
        _view.Close.AddListener(Close);
    }

    public string Unit { get; }
    public bool IsShowing { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The card's close button (shown after the delay).</summary>
    public Button CloseButton => _view.Close;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<EventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdClosed;

    public bool IsLoaded() => _loaded && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        int id = ++_loadId;
        _service.Load("interstitial", Unit,
            () =>
            {
                if (IsDestroyed || id != _loadId) return;
                _loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            () =>
            {
                if (IsDestroyed || id != _loadId) return;
                OnAdFailedToLoad?.Invoke(this, EventArgs.Empty);
            });
    }

    /// <summary>Shows the loaded ad; an ad is used up by showing it.</summary>
    public void Show()
    {
        if (!IsLoaded() || IsShowing)
        {
            _service.Log.Warning($"Sample ads: interstitial {Unit} was asked to show but {(IsShowing ? "is already showing" : "has not loaded")}");
            return;
        }
        _loaded = false;
        IsShowing = true;
        _view.Root.SetActive(true);
        _view.Close.Object.SetActive(false);
        _countdown = _service.StartRoutine(Countdown());
        _service.Log.Info($"Sample ads: interstitial {Unit} shown");
    }

    IEnumerator Countdown()
    {
        float left = _service.InterstitialCloseAfterSeconds;
        while (left > 0)
        {
            _view.Timer.Text = $"Close in {MathF.Ceiling(left):0}";
            yield return null;
            left -= _service.Runtime.Time.UnscaledDeltaTime;
        }
        _view.Timer.Text = "";
        _view.Close.Object.SetActive(true);
    }

    /// <summary>What the close button does.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        _countdown?.Stop();
        _view.Root.SetActive(false);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsShowing = false;
        _countdown?.Stop();
        _view.Root.Destroy();
    }
}
