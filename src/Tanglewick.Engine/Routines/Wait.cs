namespace Tanglewick.Engine.Routines;

/// <summary>A wait of game time, frozen while the time scale is 0.</summary>
public sealed class WaitSeconds
{
    public readonly float Duration;
    public readonly bool Unscaled;
    internal WaitSeconds(float duration, bool unscaled) { Duration = duration; Unscaled = unscaled; }
}

/// <summary>Resumes after drawing, at the end of the frame.</summary>
public sealed class WaitEndOfFrame
{
    internal static readonly WaitEndOfFrame Instance = new();
    WaitEndOfFrame() { }
}

/// <summary>What a routine may yield.</summary>
public static class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of scaled game time; resumes in the first frame at or past it.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, true);

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
}
