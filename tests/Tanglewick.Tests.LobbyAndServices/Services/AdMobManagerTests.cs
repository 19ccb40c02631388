/*
 * Checks when the ad manager shows, hides and reloads its banners, interstitial and rewarded
 * video. Start writes the ad service's settings and the relevant store keys, creates the manager
 * and runs the one frame in which it makes its ads. The tests then call the manager as a scene
 * would, and move time on to let ads load, play or become closable. Rewards are observed as
 * messages to a recording play controller.
 */
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Services.Ads;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Services;

public class AdMobManagerTests
{
    /// <summary>A started manager on the sample ad service; loads complete at once unless a load time is given.</summary>
    static AdMobManager Start(Rig rig, bool adsLoad = true, float loadSeconds = 0, int? maze011 = -1, string? noAds = null)
    {
        rig.Runtime.Resources.SetText("Settings/AdStandIn",
            $"{{ \"adsLoad\": {(adsLoad ? "true" : "false")}, \"loadSeconds\": {loadSeconds}, \"interstitialCloseAfterSeconds\": 1, \"rewardedVideoSeconds\": 2 }}");
        // Null leaves the key absent, while the default of -1 keeps banner B and the interstitial
        // off. Both keys must be stored before the manager starts.
        if (maze011 is int v) rig.Runtime.Store.SetInt("Maze_0_11", v);
        if (noAds != null) rig.Runtime.Store.SetString("NoAds", noAds);
        var ads = AdMobManager.Ensure(rig.Runtime);
        // The manager creates its ads in its first frame, so without this the ad properties would
        // still be null for the caller.
        rig.Frames(1);
        return ads;
    }

    /// <summary>
    /// Only the exact text "True" removes ads, so "yes" changes nothing. Progress of -1 holds back
    /// banner B and the interstitial but leaves banner A visible.
    /// </summary>
    public static TheoryData<int?, string?, bool, bool, bool, bool> Rules => new()
    {
        // Maze_0_11, NoAds, ads load | banner A, banner B with a panel open, interstitial shown
        // (an absent Maze_0_11 reads 0, as every maze state does: the interrupting ads are on)
        { null, null, true, true, true, true },
        { -1, "False", true, true, false, false },
        { 0, "False", true, true, true, true },
        { 2, "False", true, true, true, true },
        { 0, "True", true, false, false, false },
        { 0, "yes", true, true, true, true },
        { 0, "False", false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Banners_and_interstitials_follow_progress_ad_removal_and_whether_ads_load(
        int? maze011, string? noAds, bool adsLoad, bool bannerA, bool bannerB, bool interstitial)
    {
        using var rig = new Rig();
        var ads = Start(rig, adsLoad, maze011: maze011, noAds: noAds);

        // An absent key is written as "False" when the manager starts.
        Assert.Equal(noAds ?? "False", rig.Runtime.Store.GetString("NoAds"));
        Assert.Equal(bannerA, ads.BannerA!.IsVisible);
        Assert.False(ads.BannerB!.IsVisible);

        ads.ShowBannerAdB();
        Assert.Equal(bannerB, ads.BannerB.IsVisible);
        ads.HideBannerAdB();
        Assert.False(ads.BannerB.IsVisible);

        // Kept because the call below may replace the interstitial. When ads load but are not
        // allowed, as with ad removal, nothing is shown and the same object stays.
        var before = ads.Interstitial;
        ads.ShowInterstitialAd();
        Assert.Equal(interstitial, ads.Interstitial!.IsShowing);
        // An ad that never loaded is replaced by a fresh request, and the old one is gone with its view.
        Assert.Equal(!adsLoad, before != ads.Interstitial);
        Assert.Equal(!adsLoad, before!.IsDestroyed);
    }

    [Fact]
    public void Progress_switches_interrupting_ads_on_for_the_rest_of_the_run_and_ad_removal_hides_both_banners_at_once()
    {
        using var rig = new Rig();
        var ads = Start(rig);
        ads.ShowBannerAdB();
        Assert.False(ads.BannerB!.IsVisible);

        rig.Runtime.Store.SetInt("Maze_0_11", 0);
        ads.CheckShowAds();
        ads.ShowBannerAdB();
        Assert.True(ads.BannerB.IsVisible);
        // Once on, ShowAds stays on: checking again with the progress put back to -1 does not
        // clear it.
        rig.Runtime.Store.SetInt("Maze_0_11", -1);
        ads.CheckShowAds();
        Assert.True(ads.ShowAds);

        rig.Runtime.Store.SetString("NoAds", "True");
        ads.CheckNoAds();
        Assert.False(ads.BannerA!.IsVisible);
        Assert.False(ads.BannerB.IsVisible);
        // Hiding them once is not enough. Later requests to show either banner must be ignored
        // too.
        ads.ShowBannerAd();
        ads.ShowBannerAdB();
        Assert.False(ads.BannerA.IsVisible || ads.BannerB.IsVisible);
    }

    [Fact]
    public void A_closed_interstitial_logs_and_a_fresh_one_loads_its_close_button_comes_after_the_delay()
    {
        using var rig = new Rig();
        var ads = Start(rig, maze011: 0);
        var shown = ads.Interstitial!;
        ads.ShowInterstitialAd();
        rig.Frames(1);
        // The close button is due after 1 second: hidden after the first frame, there 1.1 seconds
        // later.
        Assert.False(shown.CloseButton.Object.ActiveSelf);
        rig.Seconds(1.1f);
        Assert.True(shown.CloseButton.Object.ActiveInHierarchy);

        rig.Click(shown.CloseButton);
        Assert.False(shown.IsShowing);
        Assert.True(rig.Log.Contains("HandleOnInterstitialAdClosed event received."));
        // Closing puts a new interstitial in place of the old one, and with no load time it is
        // ready at once.
        Assert.NotSame(shown, ads.Interstitial);
        Assert.True(ads.Interstitial!.IsLoaded());
    }

    [Fact]
    public void The_rewarded_video_grants_the_hint_only_when_watched_to_the_end_even_with_ads_removed()
    {
        using var rig = new Rig();
        var play = rig.Controller(SceneNames.Play);
        var ads = Start(rig, noAds: "True");
        var video = ads.RewardedVideo!;

        ads.ShowRewardAd();
        Assert.True(video.IsShowing);
        // Closed after 1 of the 2 seconds, so no reward is sent. The same video object is loaded
        // again, unlike the interstitial, which is replaced.
        rig.Seconds(1f);
        rig.Click(video.CloseButton);
        Assert.False(video.IsShowing);
        Assert.Empty(play.Messages);
        Assert.True(video.IsLoaded());

        ads.ShowRewardAd();
        // The reward is sent when the 2 seconds are over, while the video still shows its closing
        // card.
        rig.Seconds(2.1f);
        Assert.Equal(new[] { "ShowHint" }, play.Messages);
        rig.Seconds(AdRewardedVideo.EarnedCardSeconds + 0.1f);
        Assert.False(video.IsShowing);
        Assert.True(video.IsLoaded());
        // The card going away must not send the reward a second time.
        Assert.Single(play.Messages);
    }

    [Fact]
    public void A_rewarded_video_that_failed_to_load_is_asked_for_again_when_the_player_wants_one()
    {
        using var rig = new Rig();
        var play = rig.Controller(SceneNames.Play);
        var ads = Start(rig, adsLoad: false, loadSeconds: 0.5f);
        var service = AdStandIn.Of(rig.Runtime);
        // The load takes 0.5 seconds, so by now the first request has failed.
        rig.Seconds(0.6f);
        ads.ShowRewardAd();
        Assert.False(ads.RewardedVideo!.IsShowing);

        service.AdsLoad = true;
        ads.ShowRewardAd();
        Assert.True(ads.RewardedVideo.IsLoading);
        // Asking while the load is running shows nothing. After 0.6 seconds the video is ready,
        // the next call plays it, and 2.1 seconds reach its end.
        ads.ShowRewardAd();
        Assert.False(ads.RewardedVideo.IsShowing);
        rig.Seconds(0.6f);
        ads.ShowRewardAd();
        rig.Seconds(2.1f);
        Assert.Equal(new[] { "ShowHint" }, play.Messages);
    }

    [Fact]
    public void A_manager_brought_by_a_later_scene_removes_itself_and_the_first_keeps_its_ads()
    {
        using var rig = new Rig();
        // Each load of this scene adds a manager of its own, so the second load produces a
        // duplicate while the first manager lives on.
        rig.Runtime.Scenes.Register(SceneNames.Play, r => r.CreateObject(AdMobManager.ObjectName).AddComponent<AdMobManager>());
        rig.Runtime.Resources.SetText("Settings/AdStandIn", "{ \"loadSeconds\": 0 }");
        rig.Runtime.Scenes.LoadNow(SceneNames.Play);
        rig.Frames(1);
        var first = AdMobManager.Find(rig.Runtime)!;
        var banner = first.BannerA;
        rig.Runtime.Scenes.LoadNow(SceneNames.Play);
        rig.Frames(1);
        Assert.Single(rig.Runtime.FindComponents<AdMobManager>());
        Assert.Same(first, AdMobManager.Find(rig.Runtime));
        // The duplicate must remove itself without taking down the ads of the first, so the banner
        // is still the same object and still visible.
        Assert.Same(banner, first.BannerA);
        Assert.True(banner!.IsVisible);
    }

    [Fact]
    public void Calls_that_arrive_before_the_manager_has_started_are_harmless()
    {
        using var rig = new Rig();
        var ads = AdMobManager.Ensure(rig.Runtime);
        // No frame has run since Ensure, so the ads do not exist yet. These calls must pass
        // without an exception and without creating any, and the first frame then starts the
        // manager as usual.
        ads.ShowInterstitialAd();
        ads.ShowBannerAdB();
        ads.HideBannerAdB();
        ads.ShowRewardAd();
        ads.CheckNoAds();
        Assert.Null(ads.Interstitial);
        rig.Frames(1);
        Assert.NotNull(ads.Interstitial);
    }
}
