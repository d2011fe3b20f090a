using System.Text;

namespace Engine;

/// <summary>Records every log entry written while it is open; made by <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    // The messages' characters go into room kept for them, and become strings only when read: a capture open over
    // a game, to tell its log when a test fails, would otherwise make a string of every line it logs.
    private readonly StringBuilder _text = new(16 * 1024);
    private readonly List<(LogLevel level, int start, int length)> _entries = new(256);

    internal LogCapture()
    {
    }

    /// <summary>A copy of the entries recorded so far, in the order they were written.</summary>
    public IReadOnlyList<LogEntry> entries
    {
        get
        {
            lock (_entries)
                return [.. _entries.Select(entry => new LogEntry(entry.level, _text.ToString(entry.start, entry.length)))];
        }
    }

    /// <summary>The messages recorded so far.</summary>
    public IReadOnlyList<string> messages => [.. entries.Select(entry => entry.message)];

    /// <summary>Whether some recorded message contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => entries.Any(entry => entry.message.Contains(text, StringComparison.Ordinal));

    /// <summary>Stops recording.</summary>
    public void Dispose() => Log.Release(this);

    internal void Add(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_entries)
        {
            _entries.Add((level, _text.Length, message.Length));
            _text.Append(message);
        }
    }
}
