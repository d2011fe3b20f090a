namespace HexPop.Platform.Backend;

/// <summary>
/// Raised by a backend call that needs a logged-in player while there is none. The call sends nothing and runs
/// neither handler; the caller's handler stops there and the engine logs the failure.
/// </summary>
public sealed class NotLoggedInException : InvalidOperationException
{
    public NotLoggedInException(string message) : base(message)
    {
    }

    public NotLoggedInException()
    {
    }

    public NotLoggedInException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
