namespace Tanglewick.Engine.Routines;

/// <summary>
/// A wait of game time, frozen while the time scale is 0 (or of real time when <see cref="Unscaled"/>). Inside a
/// routine, <see cref="Wait.Seconds"/> hands out the routine's own instance with the new duration, so a routine that
/// waits every second allocates nothing: the duration is read when the wait is yielded.
/// </summary>
public sealed class WaitSeconds
{
    public float Duration { get; internal set; }
    public readonly bool Unscaled;
    internal WaitSeconds(float duration, bool unscaled) { Duration = duration; Unscaled = unscaled; }
}

/// <summary>Resumes at the end of the frame's step, before drawing (the frame order is on <see cref="Scene.Component"/>).</summary>
public sealed class WaitEndOfFrame
{
    internal static readonly WaitEndOfFrame Instance = new();
    WaitEndOfFrame() { }
}

/// <summary>What a routine may yield.</summary>
public static class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of scaled game time; resumes in the first frame at or past it.</summary>
    /// <remarks>Yield it at once: inside a routine the object returned is the routine's own and the next call reuses it.</remarks>
    public static WaitSeconds Seconds(float seconds) => Routine.Running?.ScaledWait(seconds) ?? new WaitSeconds(seconds, false);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    /// <remarks>As <see cref="Seconds"/>, the routine's own object.</remarks>
    public static WaitSeconds RealSeconds(float seconds) => Routine.Running?.UnscaledWait(seconds) ?? new WaitSeconds(seconds, true);

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
}
