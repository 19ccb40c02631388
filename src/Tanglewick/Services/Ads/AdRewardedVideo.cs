using System.Collections;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Services.Ads;

/// <summary>
/// The local ad service's one rewarded-video service: it loads a video for an ad unit, shows a sample video card with a
/// countdown, raises <see cref="OnAdRewarded"/> only when the countdown has run out, and <see cref="OnAdClosed"/> when the
/// card goes (by itself a moment after the reward, or by the player's close button, which earns nothing).
/// </summary>
public sealed class AdRewardedVideo
{
    /// <summary>How long "Reward earned" stays before the card closes by itself.</summary>
    public const float EarnedCardSeconds = 1f;

    readonly AdStandIn _service;
    readonly SampleAdViews.Video _view;
    Routine? _playing;
    int _loadId;
    bool _loaded;

    internal AdRewardedVideo(AdStandIn service)
    {
        _service = service;
        _view = SampleAdViews.BuildVideo(service.Canvas);
        _view.Close.AddListener(Close);
    }

    public string Unit { get; private set; } = "";
    public bool IsShowing { get; private set; }
    public bool IsLoading { get; private set; }

    /// <summary>True once the video being shown has been watched to the end.</summary>
    public bool Earned { get; private set; }

    public Button CloseButton => _view.Close;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<EventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<AdReward>? OnAdRewarded;

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request, string unitId)
    {
        Unit = unitId;
        int id = ++_loadId;
        IsLoading = true;
        _service.Load("rewarded video", unitId,
            () =>
            {
                if (id != _loadId) return;
                IsLoading = false;
                _loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            () =>
            {
                if (id != _loadId) return;
                IsLoading = false;
                OnAdFailedToLoad?.Invoke(this, EventArgs.Empty);
            });
    }

    public void Show()
    {
        if (!_loaded || IsShowing)
        {
            _service.Log.Warning($"Sample ads: rewarded video was asked to show but {(IsShowing ? "is already showing" : "has not loaded")}");
            return;
        }
        _loaded = false;
        IsShowing = true;
        Earned = false;
        _view.Root.SetActive(true);
        _playing = _service.StartRoutine(Play());
        _service.Log.Info($"Sample ads: rewarded video {Unit} shown");
    }

    IEnumerator Play()
    {
        float length = _service.RewardedVideoSeconds;
        float watched = 0;
        _view.Status.Color = Art.Palette.Accent;
        while (watched < length)
        {
            _view.Status.Text = $"Reward in {MathF.Ceiling(length - watched):0} s";
            _view.Progress.FillAmount = length <= 0 ? 1 : watched / length;
            yield return null;
            watched += _service.Runtime.Time.UnscaledDeltaTime;
        }
        _view.Progress.FillAmount = 1;
        _view.Status.Text = "Reward earned";
        _view.Status.Color = Art.Palette.Success;
        Earned = true;
        OnAdRewarded?.Invoke(this, new AdReward("Hint", 1));
        yield return Wait.RealSeconds(EarnedCardSeconds);
        Close();
    }

    /// <summary>Closes the card; before the end of the countdown this forfeits the reward.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        _playing?.Stop();
        _view.Root.SetActive(false);
        if (!Earned) _service.Log.Info("Sample ads: rewarded video closed early; no reward");
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
