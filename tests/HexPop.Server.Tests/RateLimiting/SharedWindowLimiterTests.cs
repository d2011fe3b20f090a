/*
 * Tests a limiter whose permits for a time window are counted in an IWindowCounts that several
 * limiters can share. Each SharedWindowLimiter here stands for one server process; limiters built
 * over the same counts use the same key and so draw on one limit. A fake clock decides which
 * window is current and when it ends. Two wrappers around ProcessWindowCounts give the counts the
 * traits of a remote store: one answers late, the other fails its first call.
 */
using System.Threading.RateLimiting;
using HexPop.Server.RateLimiting;
using HexPop.Store;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Server.Tests.RateLimiting;

/// <summary>
/// xUnit creates a new instance for each case, so every case starts with its own clock at 12:00:15.
/// </summary>
public class SharedWindowLimiterTests
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    // Fifteen seconds into a minute, so that a window has 45 s left.
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 15, TimeSpan.Zero));

    public static TheoryData<int, int> LimitsAndProcesses => new()
    {
        { 1, 2 },
        { 3, 2 },
        { 60, 3 },
        { 1000, 2 },
        { 5000, 4 },
    };

    [Theory]
    [MemberData(nameof(LimitsAndProcesses))]
    public async Task Processes_on_one_count_hand_out_the_limit_together_and_not_one_permit_more(int limit, int processes)
    {
        var counts = new YieldingCounts(new ProcessWindowCounts(_clock));
        var limiters = Enumerable.Range(0, processes).Select(_ => Limiter(counts, limit)).ToArray();

        // Turn by turn, one request to each process, until every process refuses.
        var granted = 0;
        // The refusals are counted anew each round, and the loop ends only when all processes
        // refuse in the same round. With a limit of 3 and 2 processes, the rounds can grant 2,
        // then 1, then 0, which ends it at 3.
        for (var refusing = 0; refusing < processes;)
        {
            refusing = 0;
            foreach (var limiter in limiters)
            {
                // The lease is disposed at once, yet the total must still equal the limit: a used
                // permit does not come back within its window.
                using var lease = await limiter.AcquireAsync();
                if (lease.IsAcquired)
                    granted++;
                else
                    refusing++;
            }
        }

        Assert.Equal(limit, granted);
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(100, 500)]
    [InlineData(3200, 5000)]
    public async Task Requests_that_arrive_together_get_exactly_the_limit(int limit, int requests)
    {
        var counts = new YieldingCounts(new ProcessWindowCounts(_clock));
        using var limiter = Limiter(counts, limit);

        var leases = await Task.WhenAll(Enumerable.Range(0, requests).Select(_ => Task.Run(async () => await limiter.AcquireAsync())));

        Assert.Equal(limit, leases.Count(lease => lease.IsAcquired));
        // Waiting requests have to share calls to the count: 5000 requests may cause at most 500
        // of them, where one call per request would make 5000.
        Assert.InRange(counts.Adds, 1, requests / 10);
    }

    [Fact]
    public async Task A_refusal_says_when_the_window_reopens_and_the_next_window_grants_again()
    {
        var counts = new ProcessWindowCounts(_clock);
        using var limiter = Limiter(counts, 2);
        Assert.True((await limiter.AcquireAsync()).IsAcquired);
        // One of the two permits is still free, yet the synchronous attempt is refused, without a
        // RetryAfter because the window is not used up. The awaited call after it gets that
        // permit.
        Assert.True(limiter.AttemptAcquire() is { IsAcquired: false } notYet && !notYet.TryGetMetadata(MetadataName.RetryAfter, out _));
        Assert.True((await limiter.AcquireAsync()).IsAcquired);

        using var refused = await limiter.AcquireAsync();
        // Windows follow the clock's minutes, not the first request: 12:00:15 leaves 45 s, 44 s
        // later 1 s is left, and one second more opens the window of 12:01.
        _clock.Advance(TimeSpan.FromSeconds(44));
        using var stillRefused = limiter.AttemptAcquire();
        _clock.Advance(TimeSpan.FromSeconds(1));
        using var reopened = await limiter.AcquireAsync();

        Assert.False(refused.IsAcquired);
        Assert.True(refused.TryGetMetadata(MetadataName.RetryAfter, out var wait));
        Assert.Equal(TimeSpan.FromSeconds(45), wait);
        Assert.True(stillRefused.TryGetMetadata(MetadataName.RetryAfter, out var lastWait));
        Assert.Equal(TimeSpan.FromSeconds(1), lastWait);
        Assert.True(reopened.IsAcquired);
    }

    [Fact]
    public async Task A_count_that_fails_fails_the_waiting_requests_and_the_next_request_asks_again()
    {
        var counts = new FailingOnceCounts(new ProcessWindowCounts(_clock));
        using var limiter = Limiter(counts, 10);

        // ToArray starts all three requests before Fail is called. Only the first call to the
        // count fails, so all three can throw only if they wait on that one call; a second call
        // would be counted and would grant.
        var waiting = Enumerable.Range(0, 3).Select(_ => Assert.ThrowsAsync<StoreException>(async () => await limiter.AcquireAsync())).ToArray();
        counts.Fail();
        var failed = await Task.WhenAll(waiting);
        using var lease = await limiter.AcquireAsync();

        Assert.All(failed, failure => Assert.Equal(StoreFailure.Unavailable, failure.Failure));
        Assert.True(lease.IsAcquired);
    }

    /// <summary>
    /// The fixed key makes limiters over the same counts share one count, and the shared clock
    /// keeps them in the same window.
    /// </summary>
    private SharedWindowLimiter Limiter(IWindowCounts counts, int limit) => new("writes:42", limit, Minute, counts, _clock);

    /// <summary>Answers later, as a database would, so that requests pile up while a count is asked.</summary>
    private sealed class YieldingCounts(IWindowCounts counts) : IWindowCounts
    {
        private int _adds;

        public int Adds => _adds;

        public async Task<long> AddAsync(string key, long window, long amount, DateTimeOffset forgetAfter, CancellationToken cancellationToken = default)
        {
            // Calls can come from several pool threads at once, so a plain increment could lose
            // some.
            Interlocked.Increment(ref _adds);
            await Task.Yield();
            return await counts.AddAsync(key, window, amount, forgetAfter, cancellationToken);
        }
    }

    /// <summary>The first count waits until <see cref="Fail"/> and fails; the others are counted.</summary>
    private sealed class FailingOnceCounts(IWindowCounts counts) : IWindowCounts
    {
        /// <summary>
        /// Continuations run asynchronously, so Fail returns without first running the waiting
        /// requests on the test's own thread.
        /// </summary>
        private readonly TaskCompletionSource _failure = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _calls;

        /// <summary>
        /// May be called once per instance, as a completion source refuses a second outcome.
        /// </summary>
        public void Fail() => _failure.SetException(new StoreException(StoreFailure.Unavailable, "The database cannot be reached."));

        public async Task<long> AddAsync(string key, long window, long amount, DateTimeOffset forgetAfter, CancellationToken cancellationToken = default)
        {
            // The await throws for the first call, so its amount never reaches the inner counts.
            if (Interlocked.Increment(ref _calls) == 1)
                await _failure.Task;
            return await counts.AddAsync(key, window, amount, forgetAfter, cancellationToken);
        }
    }
}
