namespace HexPop.Platform.Backend;

/// <summary>A server's answer that refuses a call, with what it means for the caller.</summary>
internal sealed class HttpRefusal(BackendErrorCode code, string message) : Exception(message)
{
    public BackendErrorCode Code { get; } = code;
}
