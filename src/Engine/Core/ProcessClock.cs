using System.Diagnostics;

namespace Plindo.Engine;

/// <summary>Time since the operating system started this process, for the start-up milestones in the log.</summary>
public static class ProcessClock
{
    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static double Milliseconds() => (DateTime.UtcNow - Started).TotalMilliseconds;
}
