namespace HexPop.Store;

/// <summary>
/// Player accounts, statistics and leaderboards. Every operation is one transaction: it happens whole or not at all,
/// and a failure is a <see cref="StoreException"/>. Operations may run concurrently from several threads.
/// </summary>
public interface IPlayerStore : IDisposable
{
    /// <summary>The account of <paramref name="customId"/>, created first when there is none and <paramref name="createAccount"/> is set.</summary>
    Task<PlayerLogin> LogInWithCustomIdAsync(string customId, bool createAccount, CancellationToken cancellationToken = default);

    /// <summary>The player's display name, or null when none was chosen yet.</summary>
    Task<string?> GetDisplayNameAsync(PlayerId player, CancellationToken cancellationToken = default);

    /// <summary>Renames the player after <see cref="DisplayNameRule"/> and answers the name as stored.</summary>
    Task<string> SetDisplayNameAsync(PlayerId player, string displayName, CancellationToken cancellationToken = default);

    /// <summary>
    /// Up to <paramref name="maxCount"/> entries of the statistic's leaderboard from the zero-based
    /// <paramref name="startPosition"/> on: highest value first, equal values in the order they were reached. Each
    /// row also holds its player's value of the statistic <paramref name="alongside"/>, when one is named.
    /// </summary>
    Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(
        string statistic, int startPosition, int maxCount, string? alongside = null, CancellationToken cancellationToken = default);

    /// <summary>The player's values of the named statistics, in the order asked; a statistic never reported is left out.</summary>
    Task<IReadOnlyList<StatisticValue>> GetStatisticsAsync(
        PlayerId player, IReadOnlyList<string> names, CancellationToken cancellationToken = default);

    /// <summary>Reports values; each statistic keeps the highest value ever reported and the time it was first reached.</summary>
    Task UpdateStatisticsAsync(PlayerId player, IReadOnlyList<StatisticValue> values, CancellationToken cancellationToken = default);

    /// <summary>
    /// Reports of several players at once, in one transaction, so that they cost one durable commit. Each report is
    /// checked on its own and answered with its outcome: one of a missing player or of a game counted already is left
    /// out, and the others go on. Only a failure of the transaction itself fails them all, and then none is stored.
    /// </summary>
    Task<IReadOnlyList<ReportOutcome>> UpdateStatisticsAsync(IReadOnlyList<StatisticsUpdate> updates, CancellationToken cancellationToken = default);

    /// <summary>Hands a new game to the player: a fresh id and seed, and the store's time as its start.</summary>
    Task<StartedGame> StartGameAsync(PlayerId player, CancellationToken cancellationToken = default);

    /// <summary>The game of <paramref name="gameId"/>, or null when no game has that id.</summary>
    Task<StartedGame?> FindGameAsync(string gameId, CancellationToken cancellationToken = default);

    /// <summary>The bytes of a kept replay, or null when none has that id.</summary>
    Task<byte[]?> GetReplayAsync(string replayId, CancellationToken cancellationToken = default);
}
