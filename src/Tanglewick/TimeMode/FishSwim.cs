using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.TimeMode;

/// <summary>
/// A decorative fish: from where it was let in, just off one side of its canvas, it swims across at its own pace with a
/// gentle rise and fall, and removes its object once it has left the other side. It moves in scaled time, so it stands
/// still while the game is paused. With motion reduced it does not swim: it fades in at a place along its way, stays a
/// few seconds and fades out.
/// </summary>
public sealed class FishSwim : Component
{
    /// <summary>+1 swims to the right, -1 to the left.</summary>
    public float _direction = 1;

    /// <summary>Canvas units per second; each fish picks its pace between the two.</summary>
    public float _speedMin = 70, _speedMax = 120;

    /// <summary>Height and period of the rise and fall, in canvas units and seconds.</summary>
    public float _bobHeight = 6, _bobPeriod = 2.4f;

    UiRect? _rect;
    Vector2 _start;
    float _speed;
    float _age;
    float _phase;

    // With motion reduced: the seconds the fish stays, and its fade in and out.
    float _stay;
    Group? _group;

    /// <summary>Seconds of the fades that stand in for the swim, and the longest a still fish stays, fades included.</summary>
    public const float FadeSeconds = 0.5f, LongestStay = 4f;

    /// <summary>How far the fish has swum from where it was let in.</summary>
    public float Travelled { get; private set; }

    protected override void Started()
    {
        _rect = GetComponent<UiRect>();
        if (_rect == null)
        {
            Log.Warning($"FishSwim on '{Object.Name}' has no rectangle to move; removing it");
            Object.Destroy();
            return;
        }
        _start = _rect.Position;
        var random = Runtime.App.Random;
        _speed = random.Range(_speedMin, _speedMax);
        _phase = random.Range(0f, MathF.Tau);
        if (Runtime.Motion.Reduced) StayInstead();
    }

    void StayInstead()
    {
        float crossing = Crossing(), own = _rect!.Size.X;
        _stay = MathF.Min(crossing / _speed, LongestStay);
        _rect.Position = new Vector2(_start.X + _direction * Runtime.App.Random.Range(own, crossing - own), _start.Y);
        _group = GetComponent<Group>() ?? AddComponent<Group>();
        _group.Alpha = 0;
    }

    protected override void Frame()
    {
        if (_rect == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        _age += dt;
        if (_group != null)
        {
            _group.Alpha = Math.Clamp(MathF.Min(_age, _stay - _age) / FadeSeconds, 0, 1);
            if (_age >= _stay) Object.Destroy();
            return;
        }
        Travelled += _speed * dt;
        float bob = _bobPeriod > 0 ? MathF.Sin(_phase + _age * MathF.Tau / _bobPeriod) * _bobHeight : 0;
        _rect.Position = new Vector2(_start.X + _direction * Travelled, _start.Y + bob);
        if (Travelled > Crossing()) Object.Destroy();
    }

    /// <summary>The distance from one side to beyond the other: the parent's width and the fish's own, twice.</summary>
    float Crossing()
    {
        float own = _rect!.Size.X;
        float across = Object.Parent?.GetComponent<UiRect>() is { } parent ? parent.CanvasRect.Width : Canvas.ReferenceWidth;
        return across + 2 * own;
    }
}
