using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Tweening;

namespace Tanglewick.Ui;

/// <summary>Whenever its object is shown, shows a target (a button's picture) and replays the target's tweens.</summary>
public sealed class Bn_ShowBnImg : Component
{
    public SceneObject? _target;

    /// <summary>Kept for the scenes that set it; the animation's length is the tween's own.</summary>
    public float _time;

    readonly List<Tween> _tweens = new();

    protected override void Enabled()
    {
        if (_target == null || _target.IsDestroyed) return;
        _target.SetActive(true);
        TweenReplay.Restart(_target, _tweens);
    }
}
