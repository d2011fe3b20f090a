using System.Diagnostics;

namespace HexPop.Server.Observability;

/// <summary>
/// One line per request: method, route, status and time. The route is the endpoint's pattern, never the path or the
/// query the client sent, and no header is written, so tickets and identifiers stay out of the log. The lines are
/// Debug: under load a line per request costs more than the request, so the shipped configuration writes none.
/// </summary>
internal sealed partial class RequestLog(RequestDelegate next, ILogger<RequestLog> log)
{
    private static readonly object RouteKey = new();

    /// <summary>Notes the matched route for the log line; runs after routing, since an error answer forgets it.</summary>
    public static Task NoteRoute(HttpContext context, RequestDelegate next)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(next);
        if (context.GetEndpoint() is RouteEndpoint endpoint)
            context.Items[RouteKey] = endpoint.RoutePattern.RawText;
        return next(context);
    }

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            if (log.IsEnabled(LogLevel.Debug))
                Write(context, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    private void Write(HttpContext context, double milliseconds)
    {
        var route = context.Items.TryGetValue(RouteKey, out var noted) ? (string?)noted : null;
        LogRequest(context.Request.Method, route ?? "(unmatched)", context.Response.StatusCode, milliseconds);
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Method} {Route} {Status} {Milliseconds:0.0} ms")]
    private partial void LogRequest(string method, string route, int status, double milliseconds);
}
