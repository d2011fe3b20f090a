using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The backend of a game without a window that only replays or records: nobody can log in to it, so nothing of such
/// a game reaches a leaderboard, and no data folder is needed for one. The game-over screen, which the status view
/// opens at a defeat, still finds a backend and an outbox to bind to.
/// </summary>
internal sealed class ReplayWorldBackend : IBackend
{
    private static readonly BackendError NoLogin = new(BackendErrorCode.Unavailable, "A game without a window reaches no backend.");

    public void LoginWithCustomId(LoginWithCustomIdRequest request, Action<LoginResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        MainThread.Enqueue(() => onError(NoLogin));
    }

    public void GetAccountInfo(Action<AccountInfoResult> onResult, Action<BackendError> onError) => throw new NotLoggedInException();

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onResult, Action<BackendError> onError) =>
        throw new NotLoggedInException();

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError) =>
        throw new NotLoggedInException();

    public void GetPlayerStatistics(PlayerStatisticsRequest request, Action<PlayerStatisticsResult> onResult, Action<BackendError> onError) =>
        throw new NotLoggedInException();

    public bool HandsOutGames => false;

    public void StartGame(StartGameRequest request, Action<StartGameResult> onResult, Action<BackendError> onError) =>
        throw new NotLoggedInException();

    public void GetReplay(ReplayRequest request, Action<ReplayResult> onResult, Action<BackendError> onError) =>
        throw new NotLoggedInException();

    public void UpdatePlayerStatistics(
        UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onResult, Action<BackendError> onError) =>
        throw new NotLoggedInException();
}
