/*
 * Records the store's timings with a MeterListener while one operation succeeds and another fails,
 * then looks for both samples. One callback selects instruments by meter name, and the other
 * reduces the tags of each measurement to an operation and an optional failure. Listening starts
 * before the store is created, so nothing it does goes unrecorded.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Metrics;

namespace HexPop.Store.Tests;

/// <summary>Each store operation is timed under its name, and a failed one under its failure too.</summary>
public class StoreMetricsTests
{
    [Fact]
    public async Task An_operation_is_timed_under_its_name_and_a_failed_one_under_its_failure()
    {
        // Measurements arrive on whichever thread records them, possibly several at once, hence a
        // concurrent collection.
        var measured = new ConcurrentBag<(string Operation, string? Failure, double Seconds)>();
        using var listener = new MeterListener();
        // Both callbacks are set before Start, which also reports instruments that already exist;
        // set later, this one would miss those.
        listener.InstrumentPublished = (instrument, listening) =>
        {
            if (instrument.Meter.Name == StoreMetrics.MeterName)
                listening.EnableMeasurementEvents(instrument);
        };
        listener.SetMeasurementEventCallback<double>((_, seconds, tags, _) =>
        {
            string? operation = null, failure = null;
            foreach (var tag in tags)
            {
                if (tag.Key == "hexpop.store.operation")
                    operation = (string?)tag.Value;
                else if (tag.Key == "error.type")
                    failure = (string?)tag.Value;
            }
            measured.Add((operation!, failure, seconds));
        });
        listener.Start();
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        using var store = new SqlPlayerStore(database.NewEngine());

        await store.GetLeaderboardAsync("DaoHang", 0, 10);
        // No account has been created in this database, so the lookup fails with AccountNotFound.
        await Assert.ThrowsAsync<StoreException>(() => store.GetDisplayNameAsync(new PlayerId(424_242)));

        // Stores of other tests in this process may be timed meanwhile: these two are looked for among them.
        Assert.Contains(measured, sample => sample is { Operation: "GetLeaderboard", Failure: null, Seconds: > 0 });
        Assert.Contains(measured, sample => sample is { Operation: "GetDisplayName", Failure: nameof(StoreFailure.AccountNotFound) });
    }
}
