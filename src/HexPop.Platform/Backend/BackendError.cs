namespace HexPop.Platform.Backend;

/// <summary>The answer of a failed backend call.</summary>
public sealed record BackendError(BackendErrorCode Code, string Message);
