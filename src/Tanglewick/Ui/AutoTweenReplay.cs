using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Tweening;

namespace Tanglewick.Ui;

/// <summary>Replays the tweens of its own object from the start whenever the object is shown.</summary>
public sealed class AutoTweenReplay : Component
{
    readonly List<Tween> _tweens = new();

    protected override void Started() => Replay();

    protected override void Enabled() => Replay();

    void Replay() => TweenReplay.Restart(Object, _tweens);
}
