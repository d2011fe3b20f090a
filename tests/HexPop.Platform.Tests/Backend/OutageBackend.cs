using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

/// <summary>
/// A real backend behind a switch: while <see cref="Down"/> every call, the login too, is answered with that error
/// (on the frame loop, as a real failure is) and reaches nothing; <see cref="ExpireSessions"/> makes the next calls
/// for a player find their session gone. Counts what went through.
/// </summary>
internal sealed class OutageBackend(IBackend inner) : IBackend
{
    private int _expiring;
    private bool _expiringAtTheCall;
    private int _refusing;
    private BackendErrorCode _refusal;

    public BackendErrorCode? Down { get; set; }

    public int Logins { get; private set; }

    public List<UpdatePlayerStatisticsRequest> Uploads { get; } = [];

    /// <summary>The next <paramref name="uploads"/> uploads are refused for good, as breaking the backend's rules by default.</summary>
    public void RefuseUploads(int uploads, BackendErrorCode refusal = BackendErrorCode.InvalidRequest) => (_refusing, _refusal) = (uploads, refusal);

    /// <summary>
    /// The next <paramref name="calls"/> calls for a player find their session gone: answered so, as a server does,
    /// or refused at the call, as a backend that knows it has no session does.
    /// </summary>
    public void ExpireSessions(int calls, bool atTheCall = false)
    {
        _expiring = calls;
        _expiringAtTheCall = atTheCall;
    }

    public void LoginWithCustomId(LoginWithCustomIdRequest request, Action<LoginResult> onResult, Action<BackendError> onError)
    {
        Logins++;
        if (!Refused(onError))
            inner.LoginWithCustomId(request, onResult, onError);
    }

    public void GetAccountInfo(Action<AccountInfoResult> onResult, Action<BackendError> onError)
    {
        if (!RefusedForPlayer(onError))
            inner.GetAccountInfo(onResult, onError);
    }

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onResult, Action<BackendError> onError)
    {
        if (!RefusedForPlayer(onError))
            inner.UpdateDisplayName(request, onResult, onError);
    }

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError)
    {
        if (!RefusedForPlayer(onError))
            inner.GetLeaderboard(request, onResult, onError);
    }

    public void GetPlayerStatistics(PlayerStatisticsRequest request, Action<PlayerStatisticsResult> onResult, Action<BackendError> onError)
    {
        if (!RefusedForPlayer(onError))
            inner.GetPlayerStatistics(request, onResult, onError);
    }

    public void UpdatePlayerStatistics(
        UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onResult, Action<BackendError> onError)
    {
        if (RefusedForPlayer(onError))
            return;
        if (_refusing > 0)
        {
            _refusing--;
            var refusal = _refusal;
            MainThread.Enqueue(() => onError(new BackendError(refusal, "Refused on purpose.")));
            return;
        }
        Uploads.Add(request);
        inner.UpdatePlayerStatistics(request, onResult, onError);
    }

    public bool HandsOutGames => inner.HandsOutGames;

    public void StartGame(StartGameRequest request, Action<StartGameResult> onResult, Action<BackendError> onError)
    {
        if (!RefusedForPlayer(onError))
            inner.StartGame(request, onResult, onError);
    }

    public void GetReplay(ReplayRequest request, Action<ReplayResult> onResult, Action<BackendError> onError)
    {
        if (!RefusedForPlayer(onError))
            inner.GetReplay(request, onResult, onError);
    }

    private bool RefusedForPlayer(Action<BackendError> onError)
    {
        if (Refused(onError))
            return true;
        if (_expiring == 0)
            return false;
        _expiring--;
        if (_expiringAtTheCall)
            throw new NotLoggedInException("The session is gone on purpose.");
        MainThread.Enqueue(() => onError(new BackendError(BackendErrorCode.NotLoggedIn, "The session expired on purpose.")));
        return true;
    }

    private bool Refused(Action<BackendError> onError)
    {
        if (Down is not { } code)
            return false;
        MainThread.Enqueue(() => onError(new BackendError(code, "Down on purpose.")));
        return true;
    }
}
