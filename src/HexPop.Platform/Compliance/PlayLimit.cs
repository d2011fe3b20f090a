using Engine;

namespace HexPop.Platform.Compliance;

/// <summary>
/// How long a minor may play per day, in seconds: the setting <see cref="Setting"/> (one hour when absent or not
/// positive), unless the run has a limit of its own.
/// </summary>
public static class PlayLimit
{
    public const string Setting = "CompliancePlayLimitSeconds";
    public const int DefaultSeconds = 3600;

    /// <param name="forThisRun">The limit of this run only (the executable's <c>--play-limit SECONDS</c>); the
    /// setting stays as it is.</param>
    public static int Seconds(int? forThisRun)
    {
        if (forThisRun is { } seconds)
            return seconds;
        var stored = Settings.GetInt(Setting, DefaultSeconds);
        return stored > 0 ? stored : DefaultSeconds;
    }
}
