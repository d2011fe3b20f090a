/*
 * Source-generated log methods: the logging generator writes each partial body from its attribute
 * and fills the placeholders from the parameters of the same name, so a parameter and its
 * placeholder must be renamed together.
 */
namespace HexPop.Server.Observability;

/// <summary>The lines the server writes when it starts.</summary>
internal static partial class StartupLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Store ready at {Location}")]
    public static partial void StoreReady(ILogger log, string location);

    [LoggerMessage(Level = LogLevel.Error, Message = "Store not ready: {Cause}")]
    public static partial void StoreNotReady(ILogger log, string cause);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The replay verifiers could not be given nice {Nice}: they weigh as much as the request threads")]
    public static partial void VerifierNiceNotSet(ILogger log, int nice);
}
