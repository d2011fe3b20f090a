namespace HexPop.Platform.StoreLogin;

/// <summary>A refusal of the store login service: nobody logged in, or the login failed.</summary>
public sealed class StoreLoginException : Exception
{
    public StoreLoginException()
    {
    }

    public StoreLoginException(string message)
        : base(message)
    {
    }

    public StoreLoginException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
