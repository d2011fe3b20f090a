namespace HexPop.Server.Observability;

/// <summary>
/// The lines of failures that come by the thousand (a store that is down, a flood of connections), one per kind and
/// cause every few seconds however many requests fail: the first failure is written at once, those that follow it
/// within <see cref="Interval"/> are counted and written as one line with their number, and a cause quiet for a
/// whole interval is written at once again when it comes back.
/// </summary>
internal sealed partial class FailureSummary(ILogger<FailureSummary> log, TimeProvider clock) : IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(5);

    private readonly Dictionary<(LogLevel Level, string Kind, string Cause), int> _repeats = [];
    private ITimer? _timer;

    public void Report(LogLevel level, string kind, string cause)
    {
        var key = (level, kind, cause);
        lock (_repeats)
        {
            if (_repeats.TryGetValue(key, out var repeats))
            {
                _repeats[key] = repeats + 1;
                return;
            }
            _repeats[key] = 0;
            _timer ??= clock.CreateTimer(_ => Flush(), null, Interval, Interval);
        }
        LogFirst(level, kind, cause);
    }

    public void Dispose()
    {
        lock (_repeats)
        {
            _timer?.Dispose();
            _timer = null;
        }
    }

    private void Flush()
    {
        var repeated = new List<(LogLevel Level, string Kind, string Cause, int Repeats)>();
        lock (_repeats)
        {
            foreach (var (key, repeats) in _repeats)
            {
                if (repeats > 0)
                {
                    repeated.Add((key.Level, key.Kind, key.Cause, repeats));
                    _repeats[key] = 0;
                }
                else
                {
                    _repeats.Remove(key);
                }
            }
            if (_repeats.Count == 0)
            {
                _timer?.Dispose();
                _timer = null;
            }
        }
        foreach (var (level, kind, cause, repeats) in repeated)
            LogRepeated(level, kind, cause, repeats, Interval.TotalSeconds);
    }

    [LoggerMessage(Message = "{Kind}: {Cause}")]
    private partial void LogFirst(LogLevel level, string kind, string cause);

    [LoggerMessage(Message = "{Kind}: {Cause} ({Repeats} more times in the last {Seconds} s)")]
    private partial void LogRepeated(LogLevel level, string kind, string cause, int repeats, double seconds);
}
