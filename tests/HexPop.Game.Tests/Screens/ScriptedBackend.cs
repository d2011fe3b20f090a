using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Game.Tests.Screens;

/// <summary>
/// A backend that keeps every call until the test answers it. Like the real one it refuses every call but the
/// login while nobody is logged in, and a login counts once its success was answered.
/// </summary>
internal sealed class ScriptedBackend : IBackend
{
    private readonly List<Call> _pending = [];

    public bool loggedIn { get; set; }

    /// <summary>Every call made, answered or not, in call order.</summary>
    public List<Call> calls { get; } = [];

    public void LoginWithCustomId(LoginWithCustomIdRequest request, Action<LoginResult> onResult, Action<BackendError> onError) =>
        Record(Operation.Login, request, result =>
        {
            loggedIn = true;
            onResult((LoginResult)result);
        }, onError, needsLogin: false);

    public void GetAccountInfo(Action<AccountInfoResult> onResult, Action<BackendError> onError) =>
        Record(Operation.AccountInfo, null, result => onResult((AccountInfoResult)result), onError);

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onResult, Action<BackendError> onError) =>
        Record(Operation.Rename, request, result => onResult((UpdateDisplayNameResult)result), onError);

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError) =>
        Record(Operation.Leaderboard, request, result => onResult((LeaderboardResult)result), onError);

    public void GetPlayerStatistics(PlayerStatisticsRequest request, Action<PlayerStatisticsResult> onResult, Action<BackendError> onError) =>
        Record(Operation.Statistics, request, result => onResult((PlayerStatisticsResult)result), onError);

    public void UpdatePlayerStatistics(
        UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onResult, Action<BackendError> onError) =>
        Record(Operation.Upload, request, result => onResult((UpdatePlayerStatisticsResult)result), onError);

    /// <summary>Whether the game asks for a game at Start, as it does of a leaderboard server.</summary>
    public bool HandsOutGames { get; set; } = true;

    /// <summary>
    /// Whether a game's start is answered by itself in the next frame, as a backend that hands out no games (the game
    /// draws its own seed); when false it waits for the test like every other call.
    /// </summary>
    public bool answersStartGame { get; set; } = true;

    public void StartGame(StartGameRequest request, Action<StartGameResult> onResult, Action<BackendError> onError)
    {
        Record(Operation.StartGame, request, result => onResult((StartGameResult)result), onError);
        if (answersStartGame)
        {
            var call = Take(Operation.StartGame);
            MainThread.Enqueue(() => call.succeed(new StartGameResult(null, null)));
        }
    }

    public void GetReplay(ReplayRequest request, Action<ReplayResult> onResult, Action<BackendError> onError) =>
        Record(Operation.Replay, request, result => onResult((ReplayResult)result), onError);

    /// <summary>Answers the oldest unanswered call of <paramref name="operation"/> with success.</summary>
    public void Succeed(Operation operation, object result) => Take(operation).succeed(result);

    /// <summary>Answers the oldest unanswered call of <paramref name="operation"/> with an error.</summary>
    public void Fail(Operation operation, BackendErrorCode code = BackendErrorCode.Unavailable) =>
        Take(operation).fail(new BackendError(code, "Refused on purpose."));

    public bool IsWaiting(Operation operation) => _pending.Any(pending => pending.operation == operation);

    /// <summary>The login answered with success, as the start screen's creation asks for it.</summary>
    public void LogIn() => Succeed(Operation.Login, new LoginResult(false));

    public IEnumerable<object?> RequestsOf(Operation operation) =>
        calls.Where(call => call.operation == operation).Select(call => call.request);

    private void Record(Operation operation, object? request, Action<object> succeed, Action<BackendError> fail, bool needsLogin = true)
    {
        if (needsLogin && !loggedIn)
        {
            throw new NotLoggedInException($"The {operation} needs a logged-in player.");
        }

        var call = new Call(operation, request, succeed, fail);
        calls.Add(call);
        _pending.Add(call);
    }

    private Call Take(Operation operation)
    {
        var call = _pending.First(pending => pending.operation == operation);
        _pending.Remove(call);
        return call;
    }

    internal enum Operation
    {
        Login,
        AccountInfo,
        Rename,
        Leaderboard,
        Statistics,
        Upload,
        StartGame,
        Replay,
    }

    internal sealed record Call(Operation operation, object? request, Action<object> succeed, Action<BackendError> fail);
}
