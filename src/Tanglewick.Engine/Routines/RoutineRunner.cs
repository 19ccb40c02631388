using Tanglewick.Engine.Time;

namespace Tanglewick.Engine.Routines;

/// <summary>
/// Resumes the runtime's routines once per frame, and the end-of-frame waiters later in the same step, before drawing
/// (the frame order is on <see cref="Scene.Component"/>).
/// </summary>
public sealed class RoutineRunner
{
    readonly List<Routine> _active = new();
    readonly List<Routine> _started = new();
    readonly GameTime _time;

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _active.Count + _started.Count;

    /// <summary>
    /// Runs a new routine to its first wait. One started during a frame waits from the next frame on, since the frame's
    /// time has already passed; one started between frames counts the next frame's time.
    /// </summary>
    internal void Start(Routine r, bool betweenFrames)
    {
        if (!r.Advance()) return;
        if (betweenFrames) _active.Add(r);
        else _started.Add(r);
    }

    /// <summary>Resumes every routine whose wait is over. Routines started this frame wait until the next one.</summary>
    internal void RunFrame()
    {
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _active[i];
            if (r.IsFinished || r.OwnerGone) { r.Stop(); continue; }
            switch (r.Waiting)
            {
                case WaitSeconds w:
                    r.Remaining -= w.Unscaled ? _time.UnscaledDeltaTime : _time.DeltaTime;
                    if (r.Remaining > 1e-6f) continue;
                    r.Overshoot = MathF.Min(0, r.Remaining);
                    break;
                case WaitEndOfFrame:
                    continue;
                case Routine other:
                    if (!other.IsFinished) continue;
                    break;
            }
            r.Advance();
        }
        Merge();
    }

    internal void RunEndOfFrame()
    {
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _active[i];
            if (r.IsFinished || r.Waiting is not WaitEndOfFrame) continue;
            if (r.OwnerGone) { r.Stop(); continue; }
            r.Advance();
        }
        Merge();
    }

    void Merge()
    {
        _active.RemoveAll(static r => r.IsFinished);
        if (_started.Count > 0)
        {
            foreach (var r in _started) if (!r.IsFinished) _active.Add(r);
            _started.Clear();
        }
    }

    internal void Clear()
    {
        _active.Clear();
        _started.Clear();
    }
}
