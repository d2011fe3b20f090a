using System.Net;
using System.Text.Json;
using HexPop.Protocol;

namespace HexPop.Platform.Backend;

/// <summary>What a failed call to the server tells its caller; no message holds a ticket or an identifier.</summary>
internal static class HttpFailure
{
    // Enough of a refusal's body for its message; a problem answer is far smaller.
    private const int MaxProblemChars = 2048;

    /// <summary>The refusal of a non-success answer, with the server's own reason when it gave one.</summary>
    public static async Task<HttpRefusal> RefusalAsync(HttpResponseMessage response, bool login, CancellationToken cancellationToken)
    {
        var status = response.StatusCode;
        var (reason, check) = await ProblemAsync(response, cancellationToken).ConfigureAwait(false);
        var code = status switch
        {
            HttpStatusCode.NotFound when login => BackendErrorCode.AccountNotFound,
            HttpStatusCode.Unauthorized when !login => BackendErrorCode.NotLoggedIn,
            HttpStatusCode.BadRequest when check is RefusedChecks.RulesVersion or RefusedChecks.ReplayFormat => BackendErrorCode.Outdated,
            HttpStatusCode.BadRequest or HttpStatusCode.Forbidden or HttpStatusCode.NotFound or HttpStatusCode.Conflict
                or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.UnsupportedMediaType or HttpStatusCode.UnprocessableEntity
                => BackendErrorCode.InvalidRequest,
            _ => BackendErrorCode.Unavailable,
        };
        var wait = response.Headers.RetryAfter?.Delta is { } delta ? $" (retry after {delta.TotalSeconds:0} s)" : "";
        return new HttpRefusal(code, $"The server answered {(int)status}{wait}: {reason}");
    }

    /// <summary>The error answer of a call that ended in <paramref name="exception"/>.</summary>
    public static BackendError ToError(string operation, Uri server, Exception exception, TimeSpan? timedOutAfter) => exception switch
    {
        HttpRefusal refusal => new BackendError(refusal.Code, $"The {operation} was refused. {refusal.Message}"),
        OperationCanceledException when timedOutAfter is { } limit =>
            Unavailable($"The server at {server.Authority} did not answer the {operation} within {limit.TotalSeconds:0.#} s."),
        OperationCanceledException => Unavailable($"The {operation} was given up: the backend was closed."),
        HttpRequestException or IOException => Unavailable($"The server at {server.Authority} cannot be reached for the {operation}: {exception.Message}"),
        JsonException or NotSupportedException => Unavailable($"The server at {server.Authority} answered the {operation} with something that is not its answer: {exception.Message}"),
        _ => Unavailable($"The {operation} failed: {exception.Message}"),
    };

    private static BackendError Unavailable(string message) => new(BackendErrorCode.Unavailable, message);

    // The reason a problem answer gives (its detail, else its title) and the check it names, if any.
    private static async Task<(string Reason, string? Check)> ProblemAsync(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        var fallback = response.ReasonPhrase ?? "no reason given";
        try
        {
            var text = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            using var problem = JsonDocument.Parse(text.Length > MaxProblemChars ? text[..MaxProblemChars] : text);
            if (problem.RootElement.ValueKind != JsonValueKind.Object)
                return (fallback, null);
            string? Member(string name) =>
                problem.RootElement.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            return (Member("detail") ?? Member("title") ?? fallback, Member("check"));
        }
        catch (Exception exception) when (exception is JsonException or HttpRequestException or IOException)
        {
            return (fallback, null);
        }
    }
}
