/*
 * Maps an exception to a status, a title and a detail, and writes them as a problem answer. Store
 * failures are reported through the FailureSummary, which gathers repeats, while unexpected
 * exceptions are logged one by one.
 */
using HexPop.Server.Observability;
using HexPop.Store;
using Microsoft.AspNetCore.Diagnostics;

namespace HexPop.Server.Errors;

/// <summary>
/// Turns what a call raised into a problem answer: an unreadable request is the client's (4xx, with what is wrong),
/// a failing database is answered 503 and its cause goes to the <see cref="FailureSummary"/>; whatever else fails is
/// a 500 that tells nothing.
/// </summary>
internal sealed partial class ServerExceptionHandler(IProblemDetailsService problems, FailureSummary storeFailures, ILogger<ServerExceptionHandler> log)
    : IExceptionHandler
{
    public async ValueTask<bool> TryHandleAsync(HttpContext httpContext, Exception exception, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(httpContext);
        // The client has gone, so nobody reads an answer; true marks the exception as handled. A
        // cancellation while the client still waits goes on to the switch and ends as a 500.
        if (exception is OperationCanceledException && httpContext.RequestAborted.IsCancellationRequested)
            return true;
        // The order of the arms matters: the two store failures the client can cause must stand
        // before the general StoreException, which would otherwise turn them into a 503.
        var (status, title, detail) = exception switch
        {
            BadHttpRequestException bad => (bad.StatusCode, "The request cannot be read.", Describe(bad)),
            StoreException { Failure: StoreFailure.InvalidRequest } refused => (StatusCodes.Status400BadRequest, "The request breaks a rule.", refused.Message),
            StoreException { Failure: StoreFailure.AccountNotFound } missing => (StatusCodes.Status404NotFound, "There is no such account.", missing.Message),
            StoreException failure => Unavailable(failure),
            _ => Failed(exception),
        };
        if (status == StatusCodes.Status503ServiceUnavailable)
            httpContext.Response.Headers.RetryAfter = "1";
        httpContext.Response.StatusCode = status;
        return await problems.TryWriteAsync(new ProblemDetailsContext
        {
            HttpContext = httpContext,
            Exception = exception,
            ProblemDetails = { Status = status, Title = title, Detail = detail },
        }).ConfigureAwait(false);
    }

    /// <summary>
    /// The inner exception often holds the useful part, such as where a JSON body went wrong, so
    /// its message is appended.
    /// </summary>
    private static string Describe(BadHttpRequestException bad) =>
        bad.InnerException is { } cause ? $"{bad.Message} {cause.Message}" : bad.Message;

    private (int, string, string?) Unavailable(StoreException failure)
    {
        // Repeats are gathered by level, kind and message, so failures with differing messages
        // each get their own line. The client gets no detail.
        storeFailures.Report(LogLevel.Error, $"Store {failure.Failure}", failure.Message);
        return (StatusCodes.Status503ServiceUnavailable, "The leaderboard's database is unavailable; try again later.", null);
    }

    private (int, string, string?) Failed(Exception exception)
    {
        LogUnexpected(exception);
        return (StatusCodes.Status500InternalServerError, "The server failed to answer.", null);
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "A call failed")]
    private partial void LogUnexpected(Exception exception);
}
