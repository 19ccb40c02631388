namespace Tanglewick.Engine.Time;

/// <summary>The one time source: scaled and unscaled frame delta, the time scale, the physics step and the requested frame rate.</summary>
public sealed class GameTime
{
    /// <summary>Largest frame delta accepted, so a stall (a dragged window, a debugger) does not teleport anything.</summary>
    public const float MaxDelta = 0.1f;

    float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds since the previous frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime began.</summary>
    public double Elapsed { get; private set; }
    public double UnscaledElapsed { get; private set; }

    /// <summary>Frames run so far; 0 during the first frame.</summary>
    public long FrameCount { get; private set; } = -1;

    /// <summary>The fixed interval of physics steps in scaled seconds.</summary>
    public float PhysicsStepInterval { get; set; } = 0.02f;

    /// <summary>The frame rate the game asks the host for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal double PhysicsAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        if (unscaledDelta > MaxDelta) unscaledDelta = MaxDelta;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        Elapsed += DeltaTime;
        UnscaledElapsed += unscaledDelta;
        PhysicsAccumulator += DeltaTime;
    }
}
