namespace Engine;

/// <summary>One entry of the log: its level and its single-line message.</summary>
public readonly record struct LogEntry(LogLevel level, string message)
{
    /// <summary>"LEVEL message", the entry as it appears after the time stamp in the log's lines.</summary>
    public override string ToString() => $"{LevelTag(level)} {message}";

    internal static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
