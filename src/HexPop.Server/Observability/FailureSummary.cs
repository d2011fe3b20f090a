using HexPop.Store;

namespace HexPop.Server.Observability;

/// <summary>
/// The Error lines of a failing store, one per kind and cause every few seconds however many requests fail: the
/// first failure is written at once, those that follow it within <see cref="Interval"/> are counted and written as
/// one line with their number, and a cause quiet for a whole interval is written at once again when it comes back.
/// </summary>
internal sealed partial class FailureSummary(ILogger<FailureSummary> log, TimeProvider clock) : IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(5);

    private readonly Dictionary<(StoreFailure Failure, string Cause), int> _repeats = [];
    private ITimer? _timer;

    public void Report(StoreFailure failure, string cause)
    {
        lock (_repeats)
        {
            if (_repeats.TryGetValue((failure, cause), out var repeats))
            {
                _repeats[(failure, cause)] = repeats + 1;
                return;
            }
            _repeats[(failure, cause)] = 0;
            _timer ??= clock.CreateTimer(_ => Flush(), null, Interval, Interval);
        }
        LogFirst(failure, cause);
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
        var repeated = new List<(StoreFailure Failure, string Cause, int Repeats)>();
        lock (_repeats)
        {
            foreach (var (key, repeats) in _repeats)
            {
                if (repeats > 0)
                {
                    repeated.Add((key.Failure, key.Cause, repeats));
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
        foreach (var (failure, cause, repeats) in repeated)
            LogRepeated(failure, cause, repeats, Interval.TotalSeconds);
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Store {Failure}: {Cause}")]
    private partial void LogFirst(StoreFailure failure, string cause);

    [LoggerMessage(Level = LogLevel.Error, Message = "Store {Failure}: {Cause} ({Repeats} more times in the last {Seconds} s)")]
    private partial void LogRepeated(StoreFailure failure, string cause, int repeats, double seconds);
}
