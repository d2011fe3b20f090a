using System.Threading.Channels;
using HexPop.Server.Caching;
using HexPop.Server.Configuration;
using HexPop.Store;

namespace HexPop.Server.Writes;

/// <summary>
/// Group commit of statistic reports: the reports that arrive while a transaction commits go together in the next,
/// so many players' reports cost one durable commit. A few transactions may run at once where the database lets
/// writers work side by side (<see cref="ServerSettings.WriteConcurrency"/>). Each report is answered only after its
/// transaction committed; a failing transaction fails every report in it. A report the store leaves out (its game was
/// counted already, its player is gone) is answered so and leaves the others of its transaction alone.
/// </summary>
internal sealed class StatisticsWriter : IAsyncDisposable
{
    private const int MaxBatch = 256;

    private readonly IPlayerStore _store;
    private readonly LeaderboardCache _leaderboards;
    private readonly TimeProvider _clock;
    private readonly Channel<Report> _reports = Channel.CreateUnbounded<Report>();
    private readonly Task[] _writers;

    public StatisticsWriter(IPlayerStore store, LeaderboardCache leaderboards, ServerSettings settings, TimeProvider clock)
    {
        _store = store;
        _leaderboards = leaderboards;
        _clock = clock;
        _writers = [.. Enumerable.Range(0, settings.WriteConcurrency).Select(_ => Task.Run(WriteAsync))];
    }

    /// <summary>
    /// Completes when the report is stored, as reached when it arrived here, with true, or with false when its game
    /// was counted already; fails as the store failed.
    /// </summary>
    public Task<bool> StoreAsync(StatisticsUpdate update)
    {
        ArgumentNullException.ThrowIfNull(update);
        var arrived = update with { ReachedAt = update.ReachedAt ?? _clock.GetUtcNow() };
        var report = new Report(arrived, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        ObjectDisposedException.ThrowIf(!_reports.Writer.TryWrite(report), this);
        return report.Stored.Task;
    }

    /// <summary>Takes no more reports and stores those already taken.</summary>
    public async ValueTask DisposeAsync()
    {
        _reports.Writer.TryComplete();
        await Task.WhenAll(_writers).ConfigureAwait(false);
    }

    private async Task WriteAsync()
    {
        var batch = new List<Report>(MaxBatch);
        while (await _reports.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _reports.Reader.TryRead(out var report))
                batch.Add(report);
            // Another writer may have taken what woke this one: an empty batch would still cost a transaction.
            if (batch.Count == 0)
                continue;
            try
            {
                // One order of rows for every transaction, so that two processes' transactions never wait on each other in a circle.
                List<Report> ordered = [.. batch.OrderBy(report => report.Update.Player.Value)];
                StatisticsUpdate[] updates =
                [
                    .. ordered.Select(report => report.Update with { Values = [.. report.Update.Values.OrderBy(value => value.Name, StringComparer.Ordinal)] }),
                ];
                var outcomes = await _store.UpdateStatisticsAsync(updates).ConfigureAwait(false);
                _leaderboards.Changed();
                for (var index = 0; index < ordered.Count; index++)
                {
                    if (outcomes[index].FailureOf() is { } refused)
                        ordered[index].Stored.SetException(refused);
                    else
                        ordered[index].Stored.SetResult(outcomes[index] == ReportOutcome.Taken);
                }
            }
#pragma warning disable CA1031 // the failure belongs to the reports of the batch, which their requests rethrow
            catch (Exception failure)
#pragma warning restore CA1031
            {
                batch.ForEach(report => report.Stored.SetException(failure));
            }
        }
    }

    private sealed record Report(StatisticsUpdate Update, TaskCompletionSource<bool> Stored);
}
