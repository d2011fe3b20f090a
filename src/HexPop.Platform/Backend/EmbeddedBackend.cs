using Engine;
using HexPop.Store;
using HexPop.Store.Sqlite;
using StoredStatistic = HexPop.Store.StatisticValue;

namespace HexPop.Platform.Backend;

/// <summary>
/// The backend inside the game, on a SQLite file in the user's data folder, so that the game works offline. Calls
/// run one after another on a background worker, and their answers are queued for the frame loop's thread in the
/// order of the calls. Failures of the database file (locked, damaged, unreadable) are logged and answered as errors;
/// the file is never replaced. The player's own machine is trusted: results are kept as reported, their replays
/// beside them for watching, and games are played with seeds of their own.
/// </summary>
public sealed partial class EmbeddedBackend : IBackend, IDisposable
{
    /// <summary>The name of the database file inside the data folder.</summary>
    public const string DatabaseFileName = "backend.db";

    private readonly SqlPlayerStore _store;
    private readonly SerialWorker _worker = new();

    // Written only when a login answer is delivered, on the frame loop's thread.
    private volatile Session? _session;

    // The calls for the player, one kept for each kind of call.
    private readonly StoreCall<object?, AccountInfoResult> _accountInfo;
    private readonly StoreCall<UpdateDisplayNameRequest, UpdateDisplayNameResult> _displayNameUpdate;
    private readonly StoreCall<LeaderboardRequest, LeaderboardResult> _leaderboard;
    private readonly StoreCall<PlayerStatisticsRequest, PlayerStatisticsResult> _statistics;
    private readonly StoreCall<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult> _statisticsUpdate;
    private readonly StoreCall<StartGameRequest, StartGameResult> _gameStart;
    private readonly StoreCall<ReplayRequest, ReplayResult> _replay;

    /// <param name="dataFolder">The user's data folder; it is made on the first call when missing.</param>
    /// <param name="clock">The time a statistic is reached at, for ranking ties; the system clock by default.</param>
    /// <param name="lockWaitSeconds">How long a call waits for another program's write to the file.</param>
    public EmbeddedBackend(string dataFolder, TimeProvider? clock = null, int lockWaitSeconds = 5)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        DatabasePath = Path.GetFullPath(Path.Combine(dataFolder, DatabaseFileName));
        _store = new SqlPlayerStore(new SqliteStoreEngine(DatabasePath, lockWaitSeconds), clock);
        _accountInfo = new(this, "account information", static async (store, player, _) =>
            new AccountInfoResult(await store.GetDisplayNameAsync(player).ConfigureAwait(false)));
        _displayNameUpdate = new(this, "display name update", static async (store, player, request) =>
            new UpdateDisplayNameResult(await store.SetDisplayNameAsync(player, request.DisplayName).ConfigureAwait(false)));
        _leaderboard = new(this, "leaderboard", static async (store, _, request) =>
        {
            var rows = await store.GetLeaderboardAsync(request.StatisticName, request.StartPosition, request.MaxResultsCount)
                .ConfigureAwait(false);
            return new LeaderboardResult([.. rows.Select(row => new LeaderboardEntry(row.DisplayName, row.Position, row.Value, row.ReplayId, row.Offline))]);
        });
        _statistics = new(this, "player statistics", static async (store, player, request) =>
        {
            var values = await store.GetStatisticsAsync(player, request.StatisticNames).ConfigureAwait(false);
            return new PlayerStatisticsResult([.. values.Select(value => new StatisticValue(value.Name, value.Value))]);
        });
        _statisticsUpdate = new(this, "statistics update", static async (store, player, request) =>
        {
            StoredStatistic[] values = [.. request.Statistics.Select(value => new StoredStatistic(value.StatisticName, value.Value))];
            var outcomes = await store.UpdateStatisticsAsync([new StatisticsUpdate(player, values) { Replay = request.Replay }]).ConfigureAwait(false);
            if (outcomes[0].FailureOf() is { } refused)
                throw refused;
            return new UpdatePlayerStatisticsResult();
        });
        _gameStart = new(this, "game start", static (_, _, _) => Task.FromResult(new StartGameResult(null, null)));
        _replay = new(this, "replay", static async (store, _, request) => new ReplayResult(
            await store.GetReplayAsync(request.ReplayId).ConfigureAwait(false)
            ?? throw new StoreException(StoreFailure.InvalidRequest, "No replay has this id.")));
    }

    /// <summary>The database file.</summary>
    public string DatabasePath { get; }

    public void LoginWithCustomId(LoginWithCustomIdRequest request, Action<LoginResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onResult);
        ArgumentNullException.ThrowIfNull(onError);
        Post(
            "login",
            () => _store.LogInWithCustomIdAsync(request.CustomId, request.CreateAccount),
            login =>
            {
                _session = new Session(login.Player);
                onResult(new LoginResult(login.Created));
            },
            onError);
    }

    public void GetAccountInfo(Action<AccountInfoResult> onResult, Action<BackendError> onError) =>
        ForPlayer(_accountInfo, null, onResult, onError);

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        ForPlayer(_displayNameUpdate, request, onResult, onError);
    }

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        ForPlayer(_leaderboard, request, onResult, onError);
    }

    public void GetPlayerStatistics(PlayerStatisticsRequest request, Action<PlayerStatisticsResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        ForPlayer(_statistics, request, onResult, onError);
    }

    public void UpdatePlayerStatistics(
        UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        ForPlayer(_statisticsUpdate, request, onResult, onError);
    }

    public bool HandsOutGames => false;

    public void StartGame(StartGameRequest request, Action<StartGameResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        ForPlayer(_gameStart, request, onResult, onError);
    }

    public void GetReplay(ReplayRequest request, Action<ReplayResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        ForPlayer(_replay, request, onResult, onError);
    }

    /// <summary>
    /// Completes when every call made before it has queued its answer on the main-thread queue; the answers run
    /// when that queue is next drained.
    /// </summary>
    public Task WhenIdle() => _worker.WhenIdle();

    /// <summary>Finishes the calls already made (their answers are queued), then closes the database.</summary>
    public void Dispose()
    {
        _worker.Dispose();
        _store.Dispose();
    }

    private void ForPlayer<TRequest, TResult>(
        StoreCall<TRequest, TResult> kept, TRequest request, Action<TResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        ArgumentNullException.ThrowIfNull(onError);
        var session = _session ?? throw new NotLoggedInException($"The {kept.operation} needs a logged-in player; nobody is logged in.");
        (kept.isOnItsWay ? kept.Another() : kept).Post(session.Player, request, onResult, onError);
    }

    // The login, whose answer sets the session for the calls after it, is asked once a run: it keeps its closures.
    private void Post<T>(string operation, Func<Task<T>> work, Action<T> deliver, Action<BackendError> onError) =>
        _worker.Post(async () =>
        {
            Action answer;
            try
            {
                var result = await work().ConfigureAwait(false);
                answer = () => deliver(result);
            }
#pragma warning disable CA1031 // whatever fails in a call becomes its error answer; the worker goes on with the next call
            catch (Exception exception)
#pragma warning restore CA1031
            {
                var error = ToError(operation, exception);
                answer = () => onError(error);
            }
            MainThread.Enqueue(answer);
        });

    private static BackendError ToError(string operation, Exception exception)
    {
        if (exception is not StoreException failure)
        {
            Log.Exception(exception, $"Backend: {operation} failed");
            return new BackendError(BackendErrorCode.Unavailable, $"The {operation} failed: {exception.Message}");
        }
        var code = failure.Failure switch
        {
            StoreFailure.InvalidRequest => BackendErrorCode.InvalidRequest,
            StoreFailure.AccountNotFound => BackendErrorCode.AccountNotFound,
            StoreFailure.Locked => BackendErrorCode.Locked,
            StoreFailure.Corrupt => BackendErrorCode.Corrupt,
            _ => BackendErrorCode.Unavailable,
        };
        // Refused requests are the caller's to report; a failing database is the backend's.
        if (code is not (BackendErrorCode.InvalidRequest or BackendErrorCode.AccountNotFound))
            Log.Error($"Backend: {operation} failed: {failure.Message}");
        return new BackendError(code, failure.Message);
    }

    private sealed record Session(PlayerId Player);
}
