using System.Collections;
using Tanglewick.Engine;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Services;

/// <summary>
/// Asks the player, once, to rate the game: the stage play controller sends <c>ShowRate</c> on the first clear of maze 10
/// of the first level, the prompt opens 1.5 s later, and its buttons open the store page or close it.
/// </summary>
public sealed class RateMgr : Component
{
    public const string ObjectName = "RateMgr";
    public const float Delay = 1.5f;

    /// <summary>The prompt panel.</summary>
    public SceneObject? _uiRate;

    /// <summary>The class-wide instance: set when the component is created, cleared when it ends. A mirror for the calls routed through it; a runtime's own is found with <see cref="Find"/>.</summary>
    public static RateMgr? instance;

    /// <summary>The live one of a runtime, found in its scene.</summary>
    public static RateMgr? Find(Runtime runtime) => runtime.FindComponent<RateMgr>();

    protected override void Created() => instance = this;

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the prompt after <see cref="Delay"/> seconds of game time; leaving the scene first cancels it.</summary>
    public void ShowRate() => StartRoutine(ShowAfterDelay());

    IEnumerator ShowAfterDelay()
    {
        yield return Wait.Seconds(Delay);
        _uiRate?.SetActive(true);
    }

    public void HideRate() => _uiRate?.SetActive(false);

    /// <summary>Closes the prompt and opens this game's store page (the iPhone's own store on an iPhone).</summary>
    public void RateIt()
    {
        HideRate();
        StoreLink.Open(Runtime, GameIds.Load(Runtime).AppUrlFor(Runtime.App.Platform));
    }
}
