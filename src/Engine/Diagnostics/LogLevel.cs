namespace Engine;

/// <summary>How much a log entry matters.</summary>
public enum LogLevel
{
    /// <summary>A note about normal operation.</summary>
    Info,

    /// <summary>Something went wrong but the game carries on as designed.</summary>
    Warning,

    /// <summary>A failure.</summary>
    Error,
}
