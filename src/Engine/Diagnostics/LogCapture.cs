namespace Engine;

/// <summary>Records every log entry written while it is open; made by <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    internal LogCapture()
    {
    }

    /// <summary>A copy of the entries recorded so far, in the order they were written.</summary>
    public IReadOnlyList<LogEntry> entries
    {
        get
        {
            lock (_entries)
                return [.. _entries];
        }
    }

    /// <summary>The messages recorded so far.</summary>
    public IReadOnlyList<string> messages => [.. entries.Select(entry => entry.message)];

    /// <summary>Whether some recorded message contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => entries.Any(entry => entry.message.Contains(text, StringComparison.Ordinal));

    /// <summary>Stops recording.</summary>
    public void Dispose() => Log.Release(this);

    internal void Add(LogEntry entry)
    {
        lock (_entries)
            _entries.Add(entry);
    }
}
