using System.Diagnostics;

namespace Tanglewick.Bench;

public static class Startup
{
    /// <summary>Milliseconds since the operating system started this process (runtime start-up included).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
