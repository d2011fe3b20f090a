using HexPop.Server.Verification;

namespace HexPop.Server.Errors;

/// <summary>The answers of requests that break a rule of the server: nothing was read or changed.</summary>
internal static class Problems
{
    public static IResult BadRequest(string detail) =>
        TypedResults.Problem(detail, statusCode: StatusCodes.Status400BadRequest, title: "The request breaks a rule.");

    /// <summary>A result that a check refused, naming the check in the member <c>check</c>.</summary>
    public static IResult Refused(Refusal refusal) =>
        TypedResults.Problem(
            refusal.Detail,
            statusCode: refusal.Status,
            title: "The result does not count.",
            extensions: new Dictionary<string, object?> { ["check"] = refusal.Check });

    /// <summary>Nothing was done because the server has no room for the work now; the client tries again after a second.</summary>
    public static IResult Busy(string detail) => new BusyResult(detail);

    public static IResult NotFound(string detail) =>
        TypedResults.Problem(detail, statusCode: StatusCodes.Status404NotFound, title: "There is no such thing.");

    private sealed class BusyResult(string detail) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            ArgumentNullException.ThrowIfNull(httpContext);
            httpContext.Response.Headers.RetryAfter = "1";
            return TypedResults.Problem(detail, statusCode: StatusCodes.Status503ServiceUnavailable, title: "The server is busy.").ExecuteAsync(httpContext);
        }
    }
}
