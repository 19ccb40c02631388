using Tanglewick.Engine;
using Tanglewick.Lobby;

namespace Tanglewick.Services;

/// <summary>
/// How stage mode spaces its full-screen ads (the stage play controller's <c>CheckShowInterstitialAd</c>): the first ten
/// mazes never count; from maze 11 on, every second exit asks the advertising manager for an interstitial.
/// </summary>
public static class PlayCountRule
{
    public const int FirstCountedMaze = 11;

    /// <summary>Applies the rule for an exit from maze <paramref name="mazeId"/>; true when an interstitial was asked for.</summary>
    public static bool CheckShowInterstitialAd(Runtime runtime, int mazeId)
    {
        if (mazeId < FirstCountedMaze) return false;
        var store = runtime.Store;
        int count = store.GetInt(StoreKeys.PlayCount) + 1;
        if (count < 2)
        {
            store.SetInt(StoreKeys.PlayCount, count);
            return false;
        }
        var ads = AdMobManager.Find(runtime);
        if (ads == null) runtime.Log.Warning("No advertising manager to show an interstitial");
        else ads.ShowInterstitialAd();
        store.SetInt(StoreKeys.PlayCount, 0);
        return true;
    }
}
