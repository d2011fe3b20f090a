namespace Ecs;

/// <summary>A misuse of the framework: a programming error that names the operation, the component and the entity.</summary>
public sealed class EcsException : Exception
{
    /// <summary>Creates the error with its message.</summary>
    public EcsException(string message) : base(message)
    {
    }

    /// <summary>Creates the error with no message.</summary>
    public EcsException()
    {
    }

    /// <summary>Creates the error with its message and cause.</summary>
    public EcsException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
