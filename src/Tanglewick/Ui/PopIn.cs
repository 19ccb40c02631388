using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Tweening;

namespace Tanglewick.Ui;

/// <summary>Makes a panel part pop in from a smaller (or larger) size each time it is shown.</summary>
public static class PopIn
{
    public static void Add(SceneObject o, float fromScale, float seconds)
    {
        var pop = o.AddComponent<Tween>();
        pop.Kind = TweenKind.Scale;
        pop.From = new Vector3(fromScale, fromScale, 1);
        pop.To = Vector3.One;
        pop.Ease = Ease.OutBack;
        pop.Duration = seconds;
        o.AddComponent<AutoTweenReplay>();
    }
}
