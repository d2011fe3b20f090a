using System.Globalization;

namespace Engine.Desktop;

/// <summary>The process's resident memory, whole and its anonymous part (heaps, not mapped files), in bytes; where
/// the system does not tell the parts (not Linux), the working set stands for both.</summary>
internal readonly record struct ProcessMemory(long resident, long anonymous)
{
    private const string StatusFile = "/proc/self/status";

    public static ProcessMemory Now()
    {
        if (File.Exists(StatusFile))
        {
            long resident = 0, anonymous = 0;
            foreach (var line in File.ReadLines(StatusFile))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    resident = Kilobytes(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
                    anonymous = Kilobytes(line);
            }
            if (resident > 0)
                return new ProcessMemory(resident, anonymous);
        }
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return new ProcessMemory(process.WorkingSet64, process.WorkingSet64);
    }

    // "VmRSS:	  123456 kB"
    private static long Kilobytes(string line)
    {
        var fields = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return fields.Length >= 2 && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes)
            ? kilobytes * 1024
            : 0;
    }
}
