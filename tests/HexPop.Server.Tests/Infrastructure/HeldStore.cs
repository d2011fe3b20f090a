using HexPop.Store;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>
/// A store whose first batch of reports waits until the test lets it go on, so that the reports sent meanwhile are
/// known to go together in the next batch; everything else goes straight to the store beneath. It notes the size of
/// every batch it is given.
/// </summary>
internal sealed class HeldStore(IPlayerStore store) : IPlayerStore
{
    private readonly TaskCompletionSource _held = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly System.Collections.Concurrent.ConcurrentQueue<int> _sizes = new();
    private int _batches;

    /// <summary>Completes once the first batch waits.</summary>
    public Task Held => _held.Task;

    public void Release() => _released.TrySetResult();

    /// <summary>The number of reports in each batch so far, in the order they came.</summary>
    public IReadOnlyCollection<int> BatchSizes => _sizes;

    public async Task<IReadOnlyList<ReportOutcome>> UpdateStatisticsAsync(IReadOnlyList<StatisticsUpdate> updates, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(updates);
        _sizes.Enqueue(updates.Count);
        if (Interlocked.Increment(ref _batches) == 1)
        {
            _held.TrySetResult();
            await _released.Task.WaitAsync(cancellationToken);
        }
        return await store.UpdateStatisticsAsync(updates, cancellationToken);
    }

    public Task<PlayerLogin> LogInWithCustomIdAsync(string customId, bool createAccount, CancellationToken cancellationToken = default) =>
        store.LogInWithCustomIdAsync(customId, createAccount, cancellationToken);

    public Task<string?> GetDisplayNameAsync(PlayerId player, CancellationToken cancellationToken = default) =>
        store.GetDisplayNameAsync(player, cancellationToken);

    public Task<string> SetDisplayNameAsync(PlayerId player, string displayName, CancellationToken cancellationToken = default) =>
        store.SetDisplayNameAsync(player, displayName, cancellationToken);

    public Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(
        string statistic, int startPosition, int maxCount, string? alongside = null, CancellationToken cancellationToken = default) =>
        store.GetLeaderboardAsync(statistic, startPosition, maxCount, alongside, cancellationToken);

    public Task<IReadOnlyList<StatisticValue>> GetStatisticsAsync(PlayerId player, IReadOnlyList<string> names, CancellationToken cancellationToken = default) =>
        store.GetStatisticsAsync(player, names, cancellationToken);

    public Task UpdateStatisticsAsync(PlayerId player, IReadOnlyList<StatisticValue> values, CancellationToken cancellationToken = default) =>
        store.UpdateStatisticsAsync(player, values, cancellationToken);

    public Task<StartedGame> StartGameAsync(PlayerId player, CancellationToken cancellationToken = default) => store.StartGameAsync(player, cancellationToken);

    public Task<StartedGame?> FindGameAsync(string gameId, CancellationToken cancellationToken = default) => store.FindGameAsync(gameId, cancellationToken);

    public Task<byte[]?> GetReplayAsync(string replayId, CancellationToken cancellationToken = default) => store.GetReplayAsync(replayId, cancellationToken);

    public void Dispose() => store.Dispose();
}
