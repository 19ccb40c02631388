using System.Collections;
using Tanglewick.Engine;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Services.Ads;

/// <summary>
/// The desktop's local ad service, in the shape of a phone's advertising plug-in: banners, interstitials and one
/// rewarded-video service. Nothing is fetched; it draws clearly labelled sample ads over the game on a canvas of its own,
/// kept across loads. Whether ads load is a setting (Settings/AdStandIn "adsLoad", or <see cref="AdsLoad"/>), so the
/// game's paths for "no ad to show" can be seen and tested.
/// </summary>
public sealed class AdStandIn : Component
{
    /// <summary>Drawn above everything of the game, the loading cover included.</summary>
    public const int SortOrder = 1000;

    public const string SettingsName = "AdStandIn";

    /// <summary>Whether loads succeed; read from the settings when the service is made.</summary>
    public bool AdsLoad = true;

    /// <summary>Real seconds a load takes; 0 or less completes a load at once.</summary>
    public float LoadSeconds = 0.5f;

    /// <summary>Real seconds before an interstitial offers its close button.</summary>
    public float InterstitialCloseAfterSeconds = 2.5f;

    /// <summary>Real seconds of sample video to watch before the reward is earned.</summary>
    public float RewardedVideoSeconds = 6f;

    public string AppId { get; private set; } = "";
    public bool IsInitialized { get; private set; }

    /// <summary>The canvas the sample ads are drawn on.</summary>
    public SceneObject Canvas { get; private set; } = null!;

    AdRewardedVideo? _rewardedVideo;

    /// <summary>The runtime's ad service, made (with its settings read) on first use.</summary>
    public static AdStandIn Of(Runtime runtime)
    {
        var existing = runtime.FindComponent<AdStandIn>();
        if (existing != null) return existing;
        var o = runtime.CreateObject("AdStandIn");
        runtime.KeepAcrossLoads(o);
        var service = o.AddComponent<AdStandIn>();
        service.ReadSettings();
        return service;
    }

    protected override void Created()
    {
        Canvas = Runtime.CreateObject("Canvas_Ads", Object);
        Canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        Canvas.AddComponent<Ui.ScreenBands>(); // the banners, which the panels keep clear of
    }

    void ReadSettings()
    {
        var s = SettingsFile.Read(Runtime, SettingsName);
        AdsLoad = s.Flag("adsLoad", AdsLoad);
        LoadSeconds = s.Number("loadSeconds", LoadSeconds);
        InterstitialCloseAfterSeconds = MathF.Max(0, s.Number("interstitialCloseAfterSeconds", InterstitialCloseAfterSeconds));
        RewardedVideoSeconds = MathF.Max(0, s.Number("rewardedVideoSeconds", RewardedVideoSeconds));
        s.WarnUnused();
    }

    /// <summary>Starts the service for an application; ads can be made before, as with the plug-in.</summary>
    public void Initialize(string appId)
    {
        AppId = appId;
        IsInitialized = true;
        Log.Info($"Sample ads: local ad service started for {(appId.Length > 0 ? appId : "an unnamed app")} (no real advertising)");
    }

    public AdBanner CreateBanner(string unitId, AdSize size, AdPosition position) => new(this, unitId, size, position);

    public AdInterstitial CreateInterstitial(string unitId) => new(this, unitId);

    /// <summary>The single rewarded-video service.</summary>
    public AdRewardedVideo RewardedVideo => _rewardedVideo ??= new AdRewardedVideo(this);

    /// <summary>Runs a load for an ad: success or failure is reported after <see cref="LoadSeconds"/> of real time.</summary>
    internal void Load(string what, string unitId, Action loaded, Action failed)
    {
        if (LoadSeconds <= 0) Finish(what, unitId, loaded, failed);
        else StartRoutine(LoadLater(what, unitId, loaded, failed));
    }

    IEnumerator LoadLater(string what, string unitId, Action loaded, Action failed)
    {
        yield return Wait.RealSeconds(LoadSeconds);
        Finish(what, unitId, loaded, failed);
    }

    void Finish(string what, string unitId, Action loaded, Action failed)
    {
        if (AdsLoad && unitId.Length > 0)
        {
            loaded();
            return;
        }
        Log.Info(unitId.Length == 0
            ? $"Sample ads: {what} has no ad unit and cannot load"
            : $"Sample ads: {what} {unitId} failed to load (ads are set not to load)");
        failed();
    }
}
