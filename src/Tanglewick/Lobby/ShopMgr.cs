using System.Collections;
using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Ui;

namespace Tanglewick.Lobby;

/// <summary>
/// The shop panel of the lobby and of the play scene: four hint packs and ad removal, each granted at once with a
/// confirmation panel and the purchase sound. On the desktop purchases go through <see cref="StoreStandIn"/>, which
/// takes no payment.
/// </summary>
public sealed class ShopMgr : Component
{
    public enum GameState { Lobby = 0, Play = 1 }

    public const float ConfirmSoundDelay = 0.1f;
    public const float ConfirmSeconds = 1.5f;

    /// <summary>Hints added by each pack, by the argument of <see cref="BuyItem"/>.</summary>
    public static readonly IReadOnlyList<int> Packs = new[] { 800, 300, 60, 20 };

    public GameState _gameState;
    public SceneObject? _uiPurchaseComplete;
    public SceneObject? _uiPurchaseError;
    public SceneObject? _bnNoAds;

    /// <summary>The class-wide instance: set when the component is created, cleared when it ends. A mirror for the calls routed through it; a runtime's own is found with <see cref="Find"/>.</summary>
    public static ShopMgr? _shopMgr;

    /// <summary>The live shop of a runtime, found in its scene.</summary>
    public static ShopMgr? Find(Runtime runtime) => runtime.FindComponent<ShopMgr>();

    protected override void Created() => _shopMgr = this;

    protected override void Destroyed()
    {
        if (_shopMgr == this) _shopMgr = null;
    }

    public static int PackSize(int what) => what >= 0 && what < Packs.Count ? Packs[what] : 0;

    protected override void Started() => CheckPurchased();

    // A panel closed while it confirms would otherwise come back with the old message on it next time.
    protected override void Disabled()
    {
        _uiPurchaseComplete?.SetActive(false);
        _uiPurchaseError?.SetActive(false);
    }

    public void BuyItem(int what)
    {
        int pack = PackSize(what);
        if (pack == 0) Log.Warning($"BuyItem: there is no hint pack {what}");
        else if (!StoreStandIn.Purchase(Runtime, $"hints_{pack}"))
        {
            StartRoutine(ShowPurchaseError());
            return;
        }
        var store = Runtime.Store;
        store.SetInt(StoreKeys.Hint, (int)Math.Min((long)store.GetInt(StoreKeys.Hint) + pack, int.MaxValue));
        store.CommitWithFrame(); // a purchase is never lost to a kill after its "complete"
        StartRoutine(ShowPurchaseComplete());
        if (_gameState == GameState.Play) SceneControllers.Send(Runtime, SceneNames.Play, "UpdateHintCount");
    }

    public void BuyNoAds()
    {
        if (!StoreStandIn.Purchase(Runtime, StoreStandIn.NoAdsProduct))
        {
            StartRoutine(ShowPurchaseError());
            return;
        }
        Runtime.Store.SetString(StoreKeys.NoAds, StoreKeys.YesNo(true));
        Runtime.Store.CommitWithFrame();
        AdMobManager.Find(Runtime)?.CheckNoAds();
        StartRoutine(ShowPurchaseComplete());
        CheckPurchased();
    }

    public void CheckPurchased()
    {
        if (StoreKeys.ReadSwitch(Runtime.Store, StoreKeys.NoAds) != StoreKeys.YesNo(true) || _bnNoAds == null) return;
        _bnNoAds.SetActive(false);
        _bnNoAds.Parent?.GetComponent<CardStack>()?.Fit(); // the list closes up at once
    }

    public IEnumerator ShowPurchaseComplete()
    {
        _uiPurchaseComplete?.SetActive(true);
        yield return Wait.Seconds(ConfirmSoundDelay);
        SceneControllers.Send(Runtime, _gameState == GameState.Play ? SceneNames.Play : SceneNames.Lobby, "PlaySfx", _gameState == GameState.Play ? Sound.Clear : Sound.Purchase);
        yield return Wait.Seconds(ConfirmSeconds);
        _uiPurchaseComplete?.SetActive(false);
    }

    public IEnumerator ShowPurchaseError()
    {
        _uiPurchaseError?.SetActive(true);
        yield return Wait.Seconds(ConfirmSeconds);
        _uiPurchaseError?.SetActive(false);
    }
}
