using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Tweening;

namespace Tanglewick.Ui;

/// <summary>Rewinds an object's tweens and plays them forward, as the panels' show animations expect.</summary>
public static class TweenReplay
{
    /// <summary>Restarts every tween on <paramref name="target"/>; <paramref name="scratch"/> avoids a new list per call.</summary>
    public static void Restart(SceneObject target, List<Tween> scratch)
    {
        scratch.Clear();
        foreach (var c in target.Components)
            if (c is Tween t && !t.IsDestroyed) scratch.Add(t);
        foreach (var t in scratch)
        {
            t.Rewind();
            t.PlayForward();
        }
    }
}
