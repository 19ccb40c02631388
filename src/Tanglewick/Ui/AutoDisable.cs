using System.Collections;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Ui;

/// <summary>Switches objects off once, a set time after its own object first becomes active (a toast, a flash).</summary>
public sealed class AutoDisable : Component
{
    /// <summary>Seconds of game time before the switch-off.</summary>
    public float _delayTime;

    public SceneObject?[] _targetObjs = Array.Empty<SceneObject?>();

    protected override void Started() => StartRoutine(StartDisable());

    public IEnumerator StartDisable()
    {
        yield return Wait.Seconds(_delayTime);
        foreach (var target in _targetObjs)
            if (target is { IsDestroyed: false }) target.SetActive(false);
    }
}
