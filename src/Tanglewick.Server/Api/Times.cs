namespace Tanglewick.Server.Api;

/// <summary>The store keeps Unix milliseconds; the API speaks UTC times (ISO 8601).</summary>
public static class Times
{
    public static DateTime Utc(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
    public static long Ms(TimeProvider clock) => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
