using System.Collections;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Routines;

/// <summary>
/// A routine: an iterator that the runtime resumes between frames. Yield <c>null</c> to wait a frame,
/// <see cref="Wait.Seconds"/> to wait scaled game time, <see cref="Wait.EndOfFrame"/>, another routine
/// or a nested iterator to wait for it to finish.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    internal object? Waiting;
    internal float Remaining;

    // Time a finished wait ran past its end. A wait that follows at once starts that much late, so a series of waits
    // keeps to its schedule instead of drifting by up to a frame per wait.
    internal float Overshoot;

    // The routine whose body is running on this thread, so that a wait made inside it can be the routine's own.
    // Set only for the length of one advance and restored after, so nothing is left behind between frames or tests.
    [ThreadStatic] static Routine? _running;
    internal static Routine? Running => _running;

    WaitSeconds? _scaled, _unscaled;

    internal WaitSeconds ScaledWait(float seconds)
    {
        _scaled ??= new WaitSeconds(seconds, false);
        _scaled.Duration = seconds;
        return _scaled;
    }

    internal WaitSeconds UnscaledWait(float seconds)
    {
        _unscaled ??= new WaitSeconds(seconds, true);
        _unscaled.Duration = seconds;
        return _unscaled;
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public void Stop() => IsFinished = true;

    internal bool OwnerGone => Owner.IsDestroyed || Owner.Object.IsDestroyed || !Owner.Object.ActiveInHierarchy;

    /// <summary>Runs until the next wait. Returns false once the routine has ended.</summary>
    internal bool Advance()
    {
        var outer = _running;
        _running = this;
        try
        {
            return AdvanceBody();
        }
        finally
        {
            _running = outer;
        }
    }

    bool AdvanceBody()
    {
        Waiting = null;
        while (!IsFinished && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitSeconds w:
                    Waiting = w;
                    Remaining = w.Duration + Overshoot;
                    Overshoot = 0;
                    return true;
                default:
                    Waiting = y;
                    Overshoot = 0;
                    return true;
            }
        }
        IsFinished = true;
        return false;
    }
}
