using Tanglewick.Engine;

namespace Tanglewick.Services;

/// <summary>
/// The desktop's local store: a purchase completes at once and nothing is charged. Settings/StoreStandIn
/// ("purchasesSucceed": false) makes every purchase fail, to see the shop's error panel.
/// </summary>
public static class StoreStandIn
{
    public const string SettingsName = "StoreStandIn";

    public const string NoAdsProduct = "remove_ads";

    /// <summary>Completes a purchase of <paramref name="productId"/> at once; false when the store is set to refuse.</summary>
    public static bool Purchase(Runtime runtime, string productId)
    {
        var settings = SettingsFile.Read(runtime, SettingsName);
        bool succeed = settings.Flag("purchasesSucceed", true);
        settings.WarnUnused();
        if (!succeed)
        {
            runtime.Log.Info($"Sample store: purchase of {productId} failed (the store is set to refuse purchases)");
            return false;
        }
        runtime.Log.Info($"Sample store: {productId} granted at once; no payment is taken");
        return true;
    }
}
