using Engine;

namespace HexPop.Platform.Compliance;

/// <summary>
/// How long a minor may play per day, in seconds: the setting <see cref="Setting"/> (one hour when absent or not
/// positive), unless the command line set a limit for this run.
/// </summary>
public static class PlayLimit
{
    public const string Setting = "CompliancePlayLimitSeconds";
    public const int DefaultSeconds = 3600;

    private static int _forThisRun;

    public static int Seconds
    {
        get
        {
            var forThisRun = Volatile.Read(ref _forThisRun);
            if (forThisRun > 0)
                return forThisRun;
            var stored = Settings.GetInt(Setting, DefaultSeconds);
            return stored > 0 ? stored : DefaultSeconds;
        }
    }

    /// <summary>Sets the limit of this run only (the executable's <c>--play-limit SECONDS</c>); the setting stays.</summary>
    public static void UseForThisRun(int seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        Volatile.Write(ref _forThisRun, seconds);
    }

    internal static void Reset() => Volatile.Write(ref _forThisRun, 0);
}
