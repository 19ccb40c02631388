using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Engine.Tweening;

/// <summary>
/// An animation of an object's position (its UI offset when it has a <see cref="UiRect"/>), scale or panel opacity
/// between two values. <see cref="PlayForward"/> runs towards <see cref="To"/>, <see cref="PlayBackward"/> back towards
/// <see cref="From"/>, <see cref="Rewind"/> jumps to the start. It runs on unscaled time so panels animate during a pause.
/// </summary>
public sealed class Tween : Component
{
    public TweenKind Kind;
    public Vector3 From;
    public Vector3 To;
    public float Duration = 0.3f;
    public Ease Ease = Ease.OutQuad;
    public bool IgnoreTimeScale = true;
    public readonly List<Action> OnFinished = new();

    /// <summary>Progress from 0 (at From) to 1 (at To).</summary>
    public float Progress { get; private set; }
    public int Direction { get; private set; }
    public bool IsPlaying => Direction != 0;

    public void PlayForward() { Direction = 1; Apply(); }
    public void PlayBackward() { Direction = -1; Apply(); }

    public void Rewind()
    {
        Direction = 0;
        Progress = 0;
        Apply();
    }

    /// <summary>Jumps to the end (or start) without animating.</summary>
    public void Finish(bool atEnd = true)
    {
        Direction = 0;
        Progress = atEnd ? 1 : 0;
        Apply();
    }

    protected internal override void Frame()
    {
        if (Direction == 0) return;
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Progress = Duration <= 0 ? (Direction > 0 ? 1 : 0) : Math.Clamp(Progress + Direction * dt / Duration, 0, 1);
        Apply();
        if ((Direction > 0 && Progress >= 1) || (Direction < 0 && Progress <= 0))
        {
            Direction = 0;
            foreach (var l in OnFinished.ToArray()) l();
        }
    }

    void Apply()
    {
        float t = Easing.Apply(Ease, Progress);
        var v = Vector3.Lerp(From, To, t);
        switch (Kind)
        {
            case TweenKind.Position:
                if (GetComponent<UiRect>() is { } r) r.Position = new Vector2(v.X, v.Y);
                else Object.LocalPosition = v;
                break;
            case TweenKind.Scale:
                Object.LocalScale = v;
                break;
            case TweenKind.Opacity:
                var g = GetComponent<Group>() ?? AddComponent<Group>();
                g.Alpha = v.X;
                break;
        }
    }
}
