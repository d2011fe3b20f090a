namespace HexPop;

/// <summary>A recording that cannot be replayed; <see cref="Reason"/> says why, the message says where.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException()
        : this(ReplayRefusal.Damaged, "The replay cannot be read.")
    {
    }

    public ReplayFormatException(string message)
        : this(ReplayRefusal.Damaged, message)
    {
    }

    public ReplayFormatException(string message, Exception innerException)
        : base(message, innerException) => Reason = ReplayRefusal.Damaged;

    public ReplayFormatException(ReplayRefusal reason, string message, Exception? innerException = null)
        : base(message, innerException) => Reason = reason;

    public ReplayRefusal Reason { get; }
}
