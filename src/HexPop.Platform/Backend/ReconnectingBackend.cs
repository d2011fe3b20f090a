using Engine;

namespace HexPop.Platform.Backend;

/// <summary>
/// A backend that keeps the player logged in on its own, in front of another. It remembers the login it was asked
/// for; a failed login is tried again with a growing wait (<see cref="RetryDelay"/>), and a call that needs a
/// logged-in player while there is none first logs in at once and then goes out, or fails with the login's error. A
/// call whose session the backend no longer knows (<see cref="BackendErrorCode.NotLoggedIn"/>) logs in again once
/// and is repeated. Every answer still runs on the frame loop's thread, never inside the call. Use it on the frame
/// loop's thread only.
/// </summary>
public sealed partial class ReconnectingBackend : IBackend, IDisposable
{
    private readonly IBackend _inner;
    private readonly RetryTimer _retry;
    private readonly List<(Action proceed, Action<BackendError> fail)> _waiting = [];
    private readonly List<(Action<LoginResult> onResult, Action<BackendError> onError)> _askedLogins = [];
    private LoginWithCustomIdRequest? _login;
    private bool _loggingIn;

    // Counts the successful logins, so that a refusal of a session older than the current one repeats the call
    // without logging in once more.
    private int _session;

    // The calls for the player, one kept for each kind of call.
    private readonly PlayerCall<object?, AccountInfoResult> _accountInfo;
    private readonly PlayerCall<UpdateDisplayNameRequest, UpdateDisplayNameResult> _displayNameUpdate;
    private readonly PlayerCall<LeaderboardRequest, LeaderboardResult> _leaderboard;
    private readonly PlayerCall<PlayerStatisticsRequest, PlayerStatisticsResult> _statistics;
    private readonly PlayerCall<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult> _statisticsUpdate;
    private readonly PlayerCall<StartGameRequest, StartGameResult> _gameStart;
    private readonly PlayerCall<ReplayRequest, ReplayResult> _replay;

    /// <param name="inner">The backend that does the work.</param>
    /// <param name="clock">Times the waits between tries; the system clock by default.</param>
    public ReconnectingBackend(IBackend inner, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        _retry = new RetryTimer(clock ?? TimeProvider.System, TryLoginAgain);
        _accountInfo = new(this, static (backend, _, onResult, onError) => backend.GetAccountInfo(onResult, onError));
        _displayNameUpdate = new(this, static (backend, request, onResult, onError) => backend.UpdateDisplayName(request, onResult, onError));
        _leaderboard = new(this, static (backend, request, onResult, onError) => backend.GetLeaderboard(request, onResult, onError));
        _statistics = new(this, static (backend, request, onResult, onError) => backend.GetPlayerStatistics(request, onResult, onError));
        _statisticsUpdate = new(this, static (backend, request, onResult, onError) => backend.UpdatePlayerStatistics(request, onResult, onError));
        _gameStart = new(this, static (backend, request, onResult, onError) => backend.StartGame(request, onResult, onError));
        _replay = new(this, static (backend, request, onResult, onError) => backend.GetReplay(request, onResult, onError));
    }

    /// <summary>Raised after every successful login, the asked-for one and those made on its own, after the asked-for
    /// one's handler.</summary>
    public event Action? LoggedIn;

    /// <summary>Whether the last login succeeded and no call found its session gone since.</summary>
    public bool IsLoggedIn { get; private set; }

    /// <summary>The backend that does the work.</summary>
    public IBackend Inner => _inner;

    /// <summary>Logs in now and remembers the request for every later login; a login already under way is joined.</summary>
    public void LoginWithCustomId(LoginWithCustomIdRequest request, Action<LoginResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onResult);
        ArgumentNullException.ThrowIfNull(onError);
        _login = request;
        _askedLogins.Add((onResult, onError));
        if (!_loggingIn)
            LogIn();
    }

    public void GetAccountInfo(Action<AccountInfoResult> onResult, Action<BackendError> onError) =>
        ForPlayer(_accountInfo, null, onResult, onError);

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onResult, Action<BackendError> onError) =>
        ForPlayer(_displayNameUpdate, request, onResult, onError);

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError) =>
        ForPlayer(_leaderboard, request, onResult, onError);

    public void GetPlayerStatistics(PlayerStatisticsRequest request, Action<PlayerStatisticsResult> onResult, Action<BackendError> onError) =>
        ForPlayer(_statistics, request, onResult, onError);

    public void UpdatePlayerStatistics(
        UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onResult, Action<BackendError> onError) =>
        ForPlayer(_statisticsUpdate, request, onResult, onError);

    public bool HandsOutGames => _inner.HandsOutGames;

    public void StartGame(StartGameRequest request, Action<StartGameResult> onResult, Action<BackendError> onError) =>
        ForPlayer(_gameStart, request, onResult, onError);

    public void GetReplay(ReplayRequest request, Action<ReplayResult> onResult, Action<BackendError> onError) =>
        ForPlayer(_replay, request, onResult, onError);

    /// <summary>Stops trying again and closes the backend behind it.</summary>
    public void Dispose()
    {
        _retry.Dispose();
        (_inner as IDisposable)?.Dispose();
    }

    /// <exception cref="NotLoggedInException">No login was ever asked for, so there is nobody to log in.</exception>
    private void ForPlayer<TRequest, TResult>(
        PlayerCall<TRequest, TResult> kept, TRequest request, Action<TResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        ArgumentNullException.ThrowIfNull(onError);
        if (_login is null)
            throw new NotLoggedInException("The call needs a logged-in player, and no login was asked for yet.");
        (kept.isOnItsWay ? kept.Another() : kept).Start(request, onResult, onError);
    }

    private void AfterLogin(Action proceed, Action<BackendError> fail)
    {
        _waiting.Add((proceed, fail));
        if (!_loggingIn)
            LogIn();
    }

    private void TryLoginAgain()
    {
        if (!IsLoggedIn && !_loggingIn && _login is not null)
            LogIn();
    }

    private void LogIn()
    {
        _loggingIn = true;
        _retry.Cancel();
        _inner.LoginWithCustomId(_login!, OnLoggedIn, OnLoginFailed);
    }

    private void OnLoggedIn(LoginResult result)
    {
        _loggingIn = false;
        IsLoggedIn = true;
        _session++;
        _retry.Succeeded();
        foreach (var (onResult, _) in Take(_askedLogins))
            Guarded(() => onResult(result));
        foreach (var (proceed, _) in Take(_waiting))
            Guarded(proceed);
        Guarded(() => LoggedIn?.Invoke());
    }

    private void OnLoginFailed(BackendError error)
    {
        _loggingIn = false;
        IsLoggedIn = false;
        _retry.Failed();
        Log.Info($"Backend: the login failed ({error.Code}); it is tried again in {RetryDelay.After(_retry.failures).TotalSeconds:0} s.");
        foreach (var (_, onError) in Take(_askedLogins))
            Guarded(() => onError(error));
        foreach (var (_, fail) in Take(_waiting))
            Guarded(() => fail(error));
    }

    // One failing handler must not keep the others waiting for ever.
    private static void Guarded(Action handler)
    {
        try
        {
            handler();
        }
#pragma warning disable CA1031 // a handler's failure is logged, as the main-thread queue would, and the rest still run
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception, "Backend: an answer's handler failed");
        }
    }

    private static List<T> Take<T>(List<T> list)
    {
        List<T> taken = [.. list];
        list.Clear();
        return taken;
    }
}
