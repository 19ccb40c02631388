using Tanglewick.Engine.Scene;
using Tanglewick.Rules;

namespace Tanglewick.Play;

/// <summary>
/// Adds the time a maze is played (its clock running, not paused, not behind the ready banner) to the player's total,
/// "Stats_PlayTime". The seconds are gathered in memory and written every few seconds of play and when the scene ends,
/// so the store is not written every frame.
/// </summary>
public sealed class PlayTimeTally : Component
{
    /// <summary>Seconds of play gathered before they are written.</summary>
    public const float WriteEvery = 5;

    public Func<bool>? _inPlay;
    float _pending;

    protected override void Frame()
    {
        if (_inPlay?.Invoke() != true) return;
        _pending += Time.DeltaTime;
        if (_pending >= WriteEvery) Flush();
    }

    protected override void Disabled() => Flush();

    protected override void Destroyed() => Flush();

    public void Flush()
    {
        if (_pending <= 0 || Runtime == null) return;
        var store = Runtime.Store;
        store.SetFloat(SettingKeys.StatsPlayTime, SettingKeys.ReadPlayTime(store) + _pending);
        _pending = 0;
    }
}
