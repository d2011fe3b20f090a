namespace Engine;

/// <summary>A template that cannot be read or instantiated; the message names the template and the place.</summary>
public sealed class TemplateException : Exception
{
    /// <summary>Makes the failure with its message.</summary>
    public TemplateException(string message)
        : base(message)
    {
    }

    /// <summary>Makes the failure with its message and cause.</summary>
    public TemplateException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Makes the failure with a generic message.</summary>
    public TemplateException()
    {
    }
}
