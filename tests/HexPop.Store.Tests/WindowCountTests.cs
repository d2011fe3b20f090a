/*
 * Checks on PostgreSQL that two stores sharing a database also share their counts, as two server
 * processes would. Parallel additions go through both, and a manual clock then moves past the time
 * after which the windows may be forgotten.
 */
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Store.Tests;

public class WindowCountTests
{
    [SkippableFact]
    public async Task Two_stores_on_one_database_share_a_keys_count_per_window_and_forget_windows_that_passed()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Postgres);
        using var first = new SqlPlayerStore(database.NewEngine(), clock);
        using var second = new SqlPlayerStore(database.NewEngine(), clock);
        IWindowCounts[] counts = [new DatabaseWindowCounts(first, clock), new DatabaseWindowCounts(second, clock)];
        var forgetAfter = clock.GetUtcNow().AddMinutes(2);

        var answers = await Task.WhenAll(Enumerable.Range(0, 100).Select(i => Task.Run(() => counts[i % 2].AddAsync("logins:127.0.0.1", 7, 1, forgetAfter))));
        var otherKey = await counts[0].AddAsync("writes:42", 7, 5, forgetAfter);
        var nextWindow = await counts[1].AddAsync("logins:127.0.0.1", 8, 3, forgetAfter);
        clock.Advance(TimeSpan.FromMinutes(3));
        var afterwards = await counts[0].AddAsync("writes:42", 10, 1, clock.GetUtcNow().AddMinutes(2));

        // Each addition must see the total including itself, so the sorted answers are exactly 1
        // to 100; a lost update would repeat a number.
        Assert.Equal(Enumerable.Range(1, 100).Select(count => (long)count), answers.Order());
        Assert.Equal(5, otherKey);
        Assert.Equal(3, nextWindow);
        Assert.Equal(1, afterwards);
        // The clock stands at 12:03, past the 12:02 limit of the earlier windows, so only the row
        // just added remains.
        Assert.Equal(1, await database.CountAsync("window_counts"));
    }

}
