using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Engine.Tweening;

/// <summary>
/// An animation of an object's position (its UI offset when it has a <see cref="UiRect"/>), scale or panel opacity
/// between two values. <see cref="PlayForward"/> runs towards <see cref="To"/>, <see cref="PlayBackward"/> back towards
/// <see cref="From"/>, <see cref="Rewind"/> jumps to the start. It runs on unscaled time so panels animate during a pause.
/// With the runtime's motion reduced (<see cref="MotionSettings"/>), a position or scale tween that plays jumps to its
/// end at once and fades its object in from transparent over the settings' fade time instead, then finishes.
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

    public void PlayForward() => Play(1);
    public void PlayBackward() => Play(-1);

    // Seconds into the fade that stands in for a movement, or a negative number while none runs.
    float _fade = -1;

    /// <summary>Whether this tween changes where or how large its object is (and so gives way to a fade with motion reduced).</summary>
    public bool Moves => Kind is TweenKind.Position or TweenKind.Scale;

    /// <summary>Whether the tween is fading in place of its movement.</summary>
    public bool IsFadingInstead => _fade >= 0;

    void Play(int direction)
    {
        Direction = direction;
        if (Moves && Object.Runtime?.Motion.Reduced == true)
        {
            Progress = direction > 0 ? 1 : 0;
            _fade = 0;
            SetAlpha(0);
        }
        else _fade = -1;
        Apply();
    }

    public void Rewind()
    {
        Direction = 0;
        Progress = 0;
        EndFade();
        Apply();
    }

    /// <summary>Jumps to the end (or start) without animating.</summary>
    public void Finish(bool atEnd = true)
    {
        Direction = 0;
        Progress = atEnd ? 1 : 0;
        EndFade();
        Apply();
    }

    protected internal override void Frame()
    {
        if (Direction == 0) return;
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_fade >= 0)
        {
            FadeFrame(dt);
            return;
        }
        Progress = Duration <= 0 ? (Direction > 0 ? 1 : 0) : Math.Clamp(Progress + Direction * dt / Duration, 0, 1);
        Apply();
        if ((Direction > 0 && Progress >= 1) || (Direction < 0 && Progress <= 0))
        {
            Direction = 0;
            foreach (var l in OnFinished.ToArray()) l();
        }
    }

    void FadeFrame(float dt)
    {
        float seconds = Runtime.Motion.FadeSeconds;
        _fade += dt;
        if (seconds > 0 && _fade < seconds)
        {
            SetAlpha(_fade / seconds);
            return;
        }
        EndFade();
        Direction = 0;
        foreach (var l in OnFinished.ToArray()) l();
    }

    void EndFade()
    {
        if (_fade < 0) return;
        _fade = -1;
        SetAlpha(1);
    }

    void SetAlpha(float alpha) => (GetComponent<Group>() ?? AddComponent<Group>()).Alpha = alpha;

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
