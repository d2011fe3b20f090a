using System.Threading.RateLimiting;
using HexPop.Store;

namespace HexPop.Server.RateLimiting;

/// <summary>
/// At most <c>permitLimit</c> permits of one key per fixed window, counted in <see cref="IWindowCounts"/> so that
/// every process on the same counts shares them. Windows are numbered from one fixed time on the clock, so all
/// processes agree on where one ends. A busy key takes its permits from the count a few at a time (doubling while they run out,
/// up to a thirty-second of the limit), so that many requests cost one count; a quiet one takes one per request.
/// Permits a process took and did not hand out are lost with the window: the limit is never passed, and a key
/// may be refused a few permits early.
/// </summary>
internal sealed class SharedWindowLimiter : RateLimiter
{
    private readonly string _key;
    private readonly int _permitLimit;
    private readonly long _windowTicks;
    private readonly IWindowCounts _counts;
    private readonly TimeProvider _clock;
    private readonly int _mostTaken;
    private readonly Lock _gate = new();
    private long _window = long.MinValue;
    private long _held;
    private int _taking = 1;
    private bool _spent;
    private Task? _take;
    private long _lastUsed;
    private long _granted;
    private long _refused;

    public SharedWindowLimiter(string key, int permitLimit, TimeSpan window, IWindowCounts counts, TimeProvider clock)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(permitLimit);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(window, TimeSpan.Zero);
        _key = key;
        _permitLimit = permitLimit;
        _windowTicks = window.Ticks;
        _counts = counts;
        _clock = clock;
        _mostTaken = Math.Max(1, permitLimit / 32);
        _lastUsed = clock.GetTimestamp();
    }

    public override TimeSpan? IdleDuration
    {
        get
        {
            lock (_gate)
                return _take is null ? _clock.GetElapsedTime(_lastUsed) : null;
        }
    }

    public override RateLimiterStatistics? GetStatistics()
    {
        lock (_gate)
        {
            return new RateLimiterStatistics
            {
                CurrentAvailablePermits = _held,
                TotalSuccessfulLeases = _granted,
                TotalFailedLeases = _refused,
            };
        }
    }

    protected override RateLimitLease AttemptAcquireCore(int permitCount)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(permitCount, _permitLimit);
        lock (_gate)
            return Hand(permitCount) ?? WindowLease.NotYet;
    }

    protected override async ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(permitCount, _permitLimit);
        while (true)
        {
            Task take;
            lock (_gate)
            {
                if (Hand(permitCount) is { } lease)
                    return lease;
                take = _take ??= TakeAsync(_window, Math.Max(_taking, permitCount));
            }
            try
            {
                await take.WaitAsync(cancellationToken).ConfigureAwait(false);
            }
            finally
            {
                lock (_gate)
                {
                    if (_take == take && take.IsCompleted)
                        _take = null;
                }
            }
        }
    }

    // Under the gate: a permit from those held, a refusal when the window is spent, or null when the count must be asked.
    private WindowLease? Hand(int permitCount)
    {
        var now = _clock.GetUtcNow();
        var window = now.UtcTicks / _windowTicks;
        if (window != _window)
        {
            _window = window;
            _held = 0;
            _spent = false;
        }
        _lastUsed = _clock.GetTimestamp();
        if (_held >= permitCount)
        {
            _held -= permitCount;
            _granted++;
            return WindowLease.Granted;
        }
        if (!_spent)
            return null;
        _refused++;
        return WindowLease.Refused(new DateTimeOffset((window + 1) * _windowTicks, TimeSpan.Zero) - now);
    }

    private async Task TakeAsync(long window, int amount)
    {
        // Shared by every request waiting here, so none of them may cancel it.
        var forgetAfter = new DateTimeOffset((window + 2) * _windowTicks, TimeSpan.Zero);
        var count = await _counts.AddAsync(_key, window, amount, forgetAfter, CancellationToken.None).ConfigureAwait(false);
        lock (_gate)
        {
            // Permits of a window that has ended meanwhile are of no use.
            if (window != _window)
                return;
            _held += Math.Clamp(_permitLimit - (count - amount), 0, amount);
            _spent = count >= _permitLimit;
            _taking = Math.Min(_mostTaken, _taking * 2);
        }
    }
}
