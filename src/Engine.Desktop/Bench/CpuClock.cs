using System.Globalization;

namespace Engine.Desktop;

/// <summary>CPU time used so far: by the whole process (every thread, a software renderer's included), and by the
/// calling thread alone where the system tells it (Linux).</summary>
internal static class CpuClock
{
    private const string ThreadSchedulerFile = "/proc/thread-self/schedstat";

    public static TimeSpan Process()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>The calling thread's time on a CPU, or null where it cannot be read.</summary>
    public static TimeSpan? Thread()
    {
        if (!File.Exists(ThreadSchedulerFile))
            return null;
        var fields = File.ReadAllText(ThreadSchedulerFile).Split(' ', 2);
        return long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var nanoseconds)
            ? TimeSpan.FromTicks(nanoseconds / 100)
            : null;
    }

    public static DateTime ProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.StartTime;
    }

    public static long PeakWorkingSet()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.PeakWorkingSet64;
    }
}
