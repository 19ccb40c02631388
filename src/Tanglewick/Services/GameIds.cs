using Tanglewick.Engine;

namespace Tanglewick.Services;

/// <summary>
/// The game's external identifiers: its title, store links and ad network units. The values are settings of the build,
/// read from Settings/GameIds (assets/Resources/Settings/GameIds.json); a phone build ships the identifiers the store
/// and the ad network issued, the desktop ships sample values.
/// </summary>
public sealed class GameIds
{
    public const string SettingsName = "GameIds";

    public string appName { get; private set; } = "Tanglewick";
    public string publisherUrlAndroid { get; private set; } = "";
    public string publisherUrlIos { get; private set; } = "";
    public string appUrlAndroid { get; private set; } = "";
    public string appUrlIos { get; private set; } = "";
    public string admobAppIdAndroid { get; private set; } = "";
    public string admobBannerIdAndroid { get; private set; } = "";
    public string admobBannerIdAndroidB { get; private set; } = "";
    public string admobInterstitialIdAndroid { get; private set; } = "";
    public string admobRewardIdAndroid { get; private set; } = "";
    public string admobAppIdIos { get; private set; } = "";
    public string admobBannerIdIos { get; private set; } = "";
    public string admobBannerIdIosB { get; private set; } = "";
    public string admobInterstitialIdIos { get; private set; } = "";
    public string admobRewardIdIos { get; private set; } = "";

    // A second ad network's two identifiers (three characters each) and its test flag, then the store's product
    // identifiers: four consumable (the hint packs) and four not (ad removal among them). Nothing uses them yet; they
    // are here so that a phone build's settings have their place.
    public string secondAdNetworkIdAndroid { get; private set; } = "";
    public string secondAdNetworkIdIos { get; private set; } = "";
    public bool secondAdNetworkTest { get; private set; }
    public string productConsumable0 { get; private set; } = "";
    public string productConsumable1 { get; private set; } = "";
    public string productConsumable2 { get; private set; } = "";
    public string productConsumable3 { get; private set; } = "";
    public string productNonConsumable0 { get; private set; } = "";
    public string productNonConsumable1 { get; private set; } = "";
    public string productNonConsumable2 { get; private set; } = "";
    public string productNonConsumable3 { get; private set; } = "";

    public static GameIds Load(Runtime runtime)
    {
        var s = SettingsFile.Read(runtime, SettingsName);
        var ids = new GameIds
        {
            appName = s.Text(nameof(appName), "Tanglewick"),
            publisherUrlAndroid = Link(runtime, s, nameof(publisherUrlAndroid)),
            publisherUrlIos = Link(runtime, s, nameof(publisherUrlIos)),
            appUrlAndroid = Link(runtime, s, nameof(appUrlAndroid)),
            appUrlIos = Link(runtime, s, nameof(appUrlIos)),
            admobAppIdAndroid = s.Text(nameof(admobAppIdAndroid), ""),
            admobBannerIdAndroid = s.Text(nameof(admobBannerIdAndroid), ""),
            admobBannerIdAndroidB = s.Text(nameof(admobBannerIdAndroidB), ""),
            admobInterstitialIdAndroid = s.Text(nameof(admobInterstitialIdAndroid), ""),
            admobRewardIdAndroid = s.Text(nameof(admobRewardIdAndroid), ""),
            admobAppIdIos = s.Text(nameof(admobAppIdIos), ""),
            admobBannerIdIos = s.Text(nameof(admobBannerIdIos), ""),
            admobBannerIdIosB = s.Text(nameof(admobBannerIdIosB), ""),
            admobInterstitialIdIos = s.Text(nameof(admobInterstitialIdIos), ""),
            admobRewardIdIos = s.Text(nameof(admobRewardIdIos), ""),
            secondAdNetworkIdAndroid = s.Text(nameof(secondAdNetworkIdAndroid), ""),
            secondAdNetworkIdIos = s.Text(nameof(secondAdNetworkIdIos), ""),
            secondAdNetworkTest = s.Flag(nameof(secondAdNetworkTest), false),
            productConsumable0 = s.Text(nameof(productConsumable0), ""),
            productConsumable1 = s.Text(nameof(productConsumable1), ""),
            productConsumable2 = s.Text(nameof(productConsumable2), ""),
            productConsumable3 = s.Text(nameof(productConsumable3), ""),
            productNonConsumable0 = s.Text(nameof(productNonConsumable0), ""),
            productNonConsumable1 = s.Text(nameof(productNonConsumable1), ""),
            productNonConsumable2 = s.Text(nameof(productNonConsumable2), ""),
            productNonConsumable3 = s.Text(nameof(productNonConsumable3), ""),
        };
        s.WarnUnused();
        return ids;
    }

    /// <summary>The game's own store page for the platform it runs on (the Android page everywhere but on an iPhone).</summary>
    public string AppUrlFor(Engine.App.Platform platform) => platform == Engine.App.Platform.IPhone ? appUrlIos : appUrlAndroid;

    // A store link is only ever handed to the browser; anything but http(s) is refused here already, with a line saying so.
    static string Link(Runtime runtime, SettingsFile s, string key)
    {
        var value = s.Text(key, "");
        if (value.Length == 0) return "";
        if (WebLink.IsHttp(value)) return value;
        runtime.Log.Warning($"Settings Settings/{SettingsName}: '{key}' is not an http or https link and is ignored");
        return "";
    }
}
