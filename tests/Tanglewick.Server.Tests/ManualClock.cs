namespace Tanglewick.Server.Tests;

/// <summary>A clock the test moves by hand, so ties, orders and expiry are exact.</summary>
public sealed class ManualClock : TimeProvider
{
    DateTimeOffset _now = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);
    readonly Lock _gate = new();

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return _now;
    }

    public void Advance(TimeSpan by)
    {
        lock (_gate) _now += by;
    }
}
