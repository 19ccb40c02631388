using System.Numerics;
using Tanglewick.Board;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Play;

/// <summary>Turns a drag of the first touch into one of the four directions and hands it to the piece.</summary>
public sealed class DragControl : Component
{
    public Vector2 _firstPressPos;
    public Vector2 _secondPressPos;
    public Vector2 _currentSwipe;
    public float _sensitivity;

    /// <summary>Whether the current touch has sent a direction already: only its first can be kept for a slide's end.</summary>
    public bool _sentThisTouch;

    protected override void Started() => _sensitivity = 10;

    protected override void Frame() => Swipe();

    public void Swipe()
    {
        var input = Input;
        if (input.TouchCount == 0) return;
        if (input.TouchPhase == TouchPhase.Began)
        {
            _firstPressPos = input.TouchPosition;
            _sentThisTouch = false;
        }
        else if (input.TouchPhase == TouchPhase.Moved)
        {
            _secondPressPos = input.TouchPosition;
            CheckDirection();
        }
    }

    /// <summary>The direction of a drag, or -1 inside the dead zone (which includes its edge).</summary>
    public static int Classify(Vector2 first, Vector2 second, float sensitivity)
    {
        var d = second - first;
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y);
        if (ax <= sensitivity && ay <= sensitivity) return -1;
        if (ax >= ay) return first.X > second.X ? Direction.Left : Direction.Right;
        return first.Y > second.Y ? Direction.Down : Direction.Up;
    }

    public void CheckDirection()
    {
        _currentSwipe = _secondPressPos - _firstPressPos;
        int dir = Classify(_firstPressPos, _secondPressPos, _sensitivity);
        if (dir >= 0) SendMessageDirection(dir);
    }

    public void SendMessageDirection(int _what)
    {
        PlayerMoving.instance?.SwipeControl(_what, queueable: !_sentThisTouch);
        _sentThisTouch = true;
    }
}
