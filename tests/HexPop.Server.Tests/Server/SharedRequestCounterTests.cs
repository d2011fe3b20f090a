/*
 * Checks that SharedRequestCounter keeps one limit over several processes and asks the shared
 * count sparingly. The tests run counters over SharedCounts, an in-memory IWindowCounts that
 * answers asynchronously, and a fake clock that stands still until a test advances it. They
 * compare how many requests pass, how many calls reach the shared count, when a window ends and
 * what a failing call does to the requests waiting on it. For the failure, HoldFirstAdd has to
 * come before the first request and FailFirstAdd after the requests have started.
 */
using System.Collections.Concurrent;
using HexPop.Server.Sessions;
using HexPop.Store;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Server.Tests.Server;

/// <summary>
/// xUnit creates a new instance for every test case, so each one starts with its clock at 12:00:15,
/// whatever another case did to its own.
/// </summary>
public class SharedRequestCounterTests
{
    private const string Key = "writes 42";

    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    // Fifteen seconds into a minute, so that the window ends at 12:01.
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 15, TimeSpan.Zero));

    /// <summary>
    /// Pairs of limit and number of processes. In the first pair the limit is below the number of
    /// processes, so one process has to refuse from its very first request.
    /// </summary>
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
    public async Task Processes_on_one_shared_count_let_the_limit_through_together_and_not_one_request_more(int limit, int processes)
    {
        var counts = new SharedCounts();
        // Each counter plays one process: it has its own state and shares nothing but the counts
        // and the clock.
        var counters = Enumerable.Range(0, processes).Select(_ => new SharedRequestCounter(counts, _clock)).ToArray();

        // Turn by turn, one request to each process, until every process refuses.
        var counted = 0;
        // The refusals are counted anew in each round, and only a round in which every process
        // refuses ends the loop. One process may refuse while another still lets requests through,
        // and stopping there would miss those. The clock stands still, so no new window opens
        // meanwhile.
        for (var refusing = 0; refusing < processes;)
        {
            refusing = 0;
            foreach (var counter in counters)
            {
                if ((await counter.TryCountAsync(Key, limit, Minute, CancellationToken.None)).Counted)
                    counted++;
                else
                    refusing++;
            }
        }

        Assert.Equal(limit, counted);
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(100, 500)]
    [InlineData(3200, 5000)]
    public async Task Requests_that_arrive_together_get_exactly_the_limit_in_few_round_trips(int limit, int requests)
    {
        var counts = new SharedCounts();
        var counter = new SharedRequestCounter(counts, _clock);

        // Task.Run spreads the calls over the thread pool, so that they overlap instead of
        // starting one after another on the test's thread.
        var answers = await Task.WhenAll(Enumerable.Range(0, requests).Select(_ => Task.Run(async () => await counter.TryCountAsync(Key, limit, Minute, CancellationToken.None))));

        Assert.Equal(limit, answers.Count(answer => answer.Counted));
        // At most one call to the shared count for ten requests: 5 calls for 50 requests, 500 for
        // 5000.
        Assert.InRange(counts.Adds, 1, requests / 10);
    }

    [Fact]
    public async Task A_refusal_names_the_end_of_the_window_and_the_next_window_counts_again()
    {
        var counter = new SharedRequestCounter(new SharedCounts(), _clock);
        var windowEnds = new DateTimeOffset(2026, 3, 1, 12, 1, 0, TimeSpan.Zero);
        var first = await counter.TryCountAsync(Key, 2, Minute, CancellationToken.None);
        var second = await counter.TryCountAsync(Key, 2, Minute, CancellationToken.None);

        var refused = await counter.TryCountAsync(Key, 2, Minute, CancellationToken.None);
        // 12:00:15 plus 44.9 seconds is 12:00:59.9, still inside the window. The further 0.1
        // second gives 12:01:00 exactly, which already belongs to the next window, ending at
        // 12:02.
        _clock.Advance(TimeSpan.FromSeconds(44.9));
        var stillRefused = await counter.TryCountAsync(Key, 2, Minute, CancellationToken.None);
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        var reopened = await counter.TryCountAsync(Key, 2, Minute, CancellationToken.None);

        Assert.Equal([new WindowCount(true, windowEnds), new WindowCount(true, windowEnds)], [first, second]);
        Assert.Equal(new WindowCount(false, windowEnds), refused);
        Assert.Equal(new WindowCount(false, windowEnds), stillRefused);
        Assert.Equal(new WindowCount(true, windowEnds + Minute), reopened);
    }

    [Fact]
    public async Task A_shared_count_that_fails_fails_the_waiting_requests_and_the_next_request_asks_again()
    {
        var counts = new SharedCounts();
        var counter = new SharedRequestCounter(counts, _clock);
        counts.HoldFirstAdd();

        // ToArray starts all three requests now. Left lazy, the query would start them in WhenAll,
        // after the failure had been set.
        var waiting = Enumerable.Range(0, 3).Select(_ => Assert.ThrowsAsync<StoreException>(async () => await counter.TryCountAsync(Key, 10, Minute, CancellationToken.None))).ToArray();
        counts.FailFirstAdd(new StoreException(StoreFailure.Unavailable, "The database cannot be reached."));
        var failed = await Task.WhenAll(waiting);
        var afterwards = await counter.TryCountAsync(Key, 10, Minute, CancellationToken.None);

        // SharedCounts can fail its first AddAsync alone, so three failures mean that the three
        // requests waited on the same call.
        Assert.All(failed, failure => Assert.Equal(StoreFailure.Unavailable, failure.Failure));
        Assert.True(afterwards.Counted);
    }

    /// <summary>Counts as a database shares them, answered later, so that requests pile up while one is asked.</summary>
    private sealed class SharedCounts : IWindowCounts
    {
        private readonly ConcurrentDictionary<(string, long), long> _counts = new();
        private TaskCompletionSource? _firstAdd;
        private int _adds;

        public int Adds => _adds;

        public void HoldFirstAdd() => _firstAdd = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Needs HoldFirstAdd first, which creates the task that is failed here.
        /// </summary>
        public void FailFirstAdd(Exception failure) => _firstAdd!.SetException(failure);

        /// <summary>
        /// Returns the total of the key in the window with this amount included: a count of 3 and
        /// an amount of 2 give 5. Entries are kept for the life of the object, whatever forgetAfter
        /// says.
        /// </summary>
        public async Task<long> AddAsync(string key, long window, long amount, DateTimeOffset forgetAfter, CancellationToken cancellationToken = default)
        {
            // The call is counted before it can wait or fail, so Adds includes a failed one.
            // Increment returns 1 to a single caller, and later calls pass the held task by.
            if (Interlocked.Increment(ref _adds) == 1 && _firstAdd is { } held)
                await held.Task;
            await Task.Yield();
            return _counts.AddOrUpdate((key, window), amount, (_, count) => count + amount);
        }
    }
}
