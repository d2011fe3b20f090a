using System.Runtime.InteropServices;

namespace HexPop.Server.Verification;

/// <summary>
/// The scheduling weight of the calling thread. On Linux each thread has a nice value of its own, and a thread may
/// always raise its own without any privilege; elsewhere nothing is changed.
/// </summary>
internal static class ThreadNiceness
{
    /// <summary>Gives the calling thread <paramref name="nice"/> (0 to 19; higher yields more); false where that failed or cannot be done.</summary>
    public static bool Set(int nice)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return NativeMethods.setpriority(NativeMethods.PrioProcess, NativeMethods.gettid(), nice) == 0;
        }
        catch (Exception failure) when (failure is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    private static class NativeMethods
    {
        // With PRIO_PROCESS, Linux takes a thread id and changes that thread alone.
        public const int PrioProcess = 0;

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int setpriority(int which, int who, int prio);

        [DllImport("libc")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int gettid();
    }
}
