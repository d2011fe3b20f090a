/*
 * Records log lines in memory instead of printing them. Each logger that CreateLogger hands out
 * appends to the one queue of its provider, tagged with its category, and the two readers copy
 * from that queue in order of arrival.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>The server's log lines, as the console would show them without the time.</summary>
internal sealed class LogLines : ILoggerProvider
{
    /// <summary>
    /// Concurrent because server threads may log while a test reads; each read returns a copy that
    /// later lines do not change.
    /// </summary>
    private readonly ConcurrentQueue<(string Category, string Line)> _lines = new();

    public IReadOnlyList<string> LinesOf(string category) => [.. _lines.Where(line => line.Category == category).Select(line => line.Line)];

    public IReadOnlyList<string> All => [.. _lines.Select(line => line.Line)];

    public ILogger CreateLogger(string categoryName) => new Recorder(categoryName, _lines);

    public void Dispose()
    {
    }

    private sealed class Recorder(string category, ConcurrentQueue<(string, string)> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// An information entry "Started" becomes "Information: Started"; an exception's full text
        /// follows after a space.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue((category, $"{logLevel}: {formatter(state, exception)}{(exception is null ? "" : " " + exception)}"));
    }
}
