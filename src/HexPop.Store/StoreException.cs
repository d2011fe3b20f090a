namespace HexPop.Store;

/// <summary>An operation of the store that did not happen; whatever it would have written was rolled back.</summary>
public sealed class StoreException(StoreFailure failure, string message, Exception? innerException = null)
    : Exception(message, innerException)
{
    public StoreFailure Failure { get; } = failure;
}
