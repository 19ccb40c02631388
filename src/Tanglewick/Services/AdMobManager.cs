using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Rules;
using Tanglewick.Services.Ads;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// The one way the game shows advertising, kept across loads: banner A along the bottom of every screen, banner B at the
/// top only while a pause or exit panel is open, interstitials between mazes, and the rewarded video that pays for a
/// maze's hint. Banner A obeys ad removal alone; banner B and interstitials also wait until the player has unlocked the
/// 11th maze of the first level; the rewarded video obeys neither. On the desktop the ads come from <see cref="AdStandIn"/>.
/// </summary>
public sealed class AdMobManager : Component
{
    public const string ObjectName = "AdMobManager";

    string android_appId = "";
    string ios_appId = "";
    string android_banner_id = "";
    string ios_banner_id = "";
    string android_banner_id_b = "";
    string ios_banner_id_b = "";
    string android_interstitial_id = "";
    string ios_interstitial_id = "";
    string android_reward_id = "";
    string ios_reward_id = "";

    AdStandIn? _service;
    AdBanner? bannerView;
    AdBanner? bannerViewB;
    AdInterstitial? interstitialAd;
    AdRewardedVideo? rewardBasedVideo;
    bool noAds;
    bool _showAds;

    /// <summary>The class-wide instance: set when the component is created, cleared when it ends. A mirror for the calls routed through it; a runtime's own is found with <see cref="Find"/>.</summary>
    public static AdMobManager? _adMobManager;

    /// <summary>The live manager of a runtime, found in its scene (per runtime, so runs never share it).</summary>
    public static AdMobManager? Find(Runtime runtime) => runtime.FindComponent<AdMobManager>();

    /// <summary>The live manager, made on an object of its own when no scene has brought one yet.</summary>
    public static AdMobManager Ensure(Runtime runtime) =>
        Find(runtime) ?? runtime.CreateObject(ObjectName).AddComponent<AdMobManager>();

    public bool NoAds => noAds;
    public bool ShowAds => _showAds;
    public AdBanner? BannerA => bannerView;
    public AdBanner? BannerB => bannerViewB;
    public AdInterstitial? Interstitial => interstitialAd;
    public AdRewardedVideo? RewardedVideo => rewardBasedVideo;

    protected override void Created()
    {
        Runtime.KeepAcrossLoads(Object);
        foreach (var other in Runtime.FindComponents<AdMobManager>(includeInactive: true))
        {
            if (other == this) continue;
            // A later scene's copy: the first manager keeps its banners and loaded ads.
            Object.DestroyNow();
            return;
        }
        _adMobManager = this;
    }

    protected override void Started()
    {
        var store = Runtime.Store;
        if (!store.HasKey(StoreKeys.NoAds)) store.SetString(StoreKeys.NoAds, StoreKeys.YesNo(false));
        CheckShowAds();

        var ids = GameIds.Load(Runtime);
        android_appId = ids.admobAppIdAndroid;
        ios_appId = ids.admobAppIdIos;
        android_banner_id = ids.admobBannerIdAndroid;
        ios_banner_id = ids.admobBannerIdIos;
        android_banner_id_b = ids.admobBannerIdAndroidB;
        ios_banner_id_b = ids.admobBannerIdIosB;
        android_interstitial_id = ids.admobInterstitialIdAndroid;
        ios_interstitial_id = ids.admobInterstitialIdIos;
        android_reward_id = ids.admobRewardIdAndroid;
        ios_reward_id = ids.admobRewardIdIos;

        var service = _service = AdStandIn.Of(Runtime);
        service.Initialize(OnIPhone ? ios_appId : android_appId);
        RequestBannerAd();
        RequestBannerAdB();
        RequestInterstitialAd();
        rewardBasedVideo = service.RewardedVideo;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        RequestRewardBasedVideo();
        CheckNoAds();
    }

    // Each platform's ads are requested with that platform's ad units; the desktop uses the Android ones.
    bool OnIPhone => Runtime.App.Platform == Engine.App.Platform.IPhone;

    protected override void Destroyed()
    {
        if (_adMobManager == this) _adMobManager = null;
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
    }

    /// <summary>The maze whose opening lets the interrupting ads show: maze 11 of the first level ("Maze_0_11").</summary>
    public const int FirstAdMaze = 11;

    /// <summary>
    /// Lets interrupting ads show once the 11th maze of the first level is open: its state 0 or more. An absent key reads
    /// 0, as every maze state does, and so counts as open; the lobby writes -1 there on a first start before it asks.
    /// </summary>
    public void CheckShowAds()
    {
        if (StoreKeys.ReadMazeState(Runtime.Store, 0, FirstAdMaze) >= 0) _showAds = true;
    }

    public void CheckNoAds()
    {
        var text = StoreKeys.ReadSwitch(Runtime.Store, StoreKeys.NoAds);
        if (!bool.TryParse(text, out noAds) && text.Length > 0)
        {
            Log.Warning($"NoAds holds '{text}', which is neither True nor False; ads stay on");
            noAds = false;
        }
        if (!noAds) return;
        bannerView?.Hide();
        bannerViewB?.Hide();
    }

    public void ShowBannerAd()
    {
        if (!noAds) bannerView?.Show();
    }

    public void ShowBannerAdB()
    {
        if (!noAds && _showAds) bannerViewB?.Show();
    }

    public void HideBannerAdB() => bannerViewB?.Hide();

    /// <summary>
    /// The back key belongs to a full-screen ad while one is up: it closes the ad where the ad's close button is showing
    /// and is swallowed where it is not yet, so nothing under the ad pauses or closes. True when an ad took the key.
    /// </summary>
    public bool TakeBackKey()
    {
        Engine.Ui.Button? close = interstitialAd is { IsShowing: true } ad ? ad.CloseButton
            : rewardBasedVideo is { IsShowing: true } video ? video.CloseButton
            : null;
        if (close == null) return false;
        if (close.Object.ActiveInHierarchy) close.Click();
        return true;
    }

    public void ShowInterstitialAd()
    {
        if (_service == null) return;
        if (interstitialAd == null || !interstitialAd.IsLoaded())
        {
            RequestInterstitialAd();
            return;
        }
        if (!noAds && _showAds) interstitialAd.Show();
    }

    /// <summary>
    /// Shows the rewarded video when one has loaded. When none has and none is on its way (an earlier load failed),
    /// asks for a new one, so the player can try again a moment later instead of never again this run.
    /// </summary>
    public void ShowRewardAd()
    {
        if (rewardBasedVideo == null) return;
        if (rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
        else if (!rewardBasedVideo.IsLoading && !rewardBasedVideo.IsShowing) RequestRewardBasedVideo();
    }

    public void RequestBannerAd()
    {
        if (_service == null) return;
        bannerView?.Destroy();
        bannerView = _service.CreateBanner(OnIPhone ? ios_banner_id : android_banner_id, AdSize.FullWidthAdaptive, AdPosition.Bottom);
        bannerView.LoadAd(new AdRequest.Builder().Build());
        ShowBannerAd();
    }

    public void RequestBannerAdB()
    {
        if (_service == null) return;
        bannerViewB?.Destroy();
        bannerViewB = _service.CreateBanner(OnIPhone ? ios_banner_id_b : android_banner_id_b, AdSize.MediumRectangle, AdPosition.Top);
        bannerViewB.LoadAd(new AdRequest.Builder().Build());
        HideBannerAdB();
    }

    public void RequestInterstitialAd()
    {
        if (_service == null) return;
        // The handle being replaced is destroyed first, so a run of failed loads does not pile up hidden ads.
        if (interstitialAd != null)
        {
            interstitialAd.OnAdClosed -= HandleOnInterstitialAdClosed;
            interstitialAd.Destroy();
        }
        interstitialAd = _service.CreateInterstitial(OnIPhone ? ios_interstitial_id : android_interstitial_id);
        interstitialAd.LoadAd(new AdRequest.Builder().Build());
        interstitialAd.OnAdClosed += HandleOnInterstitialAdClosed;
    }

    public void RequestRewardBasedVideo() => rewardBasedVideo?.LoadAd(new AdRequest.Builder().Build(), OnIPhone ? ios_reward_id : android_reward_id);

    public void HandleOnInterstitialAdClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleOnInterstitialAdClosed event received.");
        RequestInterstitialAd();
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => RequestRewardBasedVideo();

    /// <summary>The video was watched to the end: the stage play controller shows the maze's hint.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdReward reward) =>
        SceneControllers.Send(Runtime, SceneNames.Play, "ShowHint");
}
