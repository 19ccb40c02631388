using Tanglewick.Engine.Scene;

namespace Tanglewick.Services.Ads;

/// <summary>
/// A banner of the local ad service. Like the plug-in's, it is visible from creation unless hidden, and appears once
/// its ad has loaded; a banner whose load failed stays empty (nothing is drawn).
/// </summary>
public sealed class AdBanner
{
    readonly AdStandIn _service;
    readonly SceneObject _view;
    int _loadId;

    internal AdBanner(AdStandIn service, string unitId, AdSize size, AdPosition position)
    {
        _service = service;
        Unit = unitId;
        Size = size;
        Position = position;
        IsShowing = true;
        _view = SampleAdViews.Banner(service.Canvas, size, position);
        service.Canvas.GetComponent<Ui.ScreenBands>()?.Add(_view, position == AdPosition.Top);
        Refresh();
    }

    public string Unit { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }

    /// <summary>Whether the game wants it shown (it shows once loaded).</summary>
    public bool IsShowing { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether a sample banner is on screen now.</summary>
    public bool IsVisible => !IsDestroyed && _view.ActiveSelf;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<EventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        int id = ++_loadId;
        _service.Load("banner", Unit,
            () =>
            {
                if (IsDestroyed || id != _loadId) return;
                IsLoaded = true;
                Refresh();
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            () =>
            {
                if (IsDestroyed || id != _loadId) return;
                OnAdFailedToLoad?.Invoke(this, EventArgs.Empty);
            });
    }

    public void Show()
    {
        IsShowing = true;
        Refresh();
    }

    public void Hide()
    {
        IsShowing = false;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _view.Destroy();
    }

    void Refresh()
    {
        if (!IsDestroyed) _view.SetActive(IsShowing && IsLoaded);
    }
}
