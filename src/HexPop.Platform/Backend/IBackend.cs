namespace HexPop.Platform.Backend;

/// <summary>
/// Player accounts, statistics and leaderboards. Every call returns at once; later exactly one of its two handlers
/// runs, once, on the frame loop's thread (through the engine's main-thread queue), never inside the call. Every call
/// but the login needs a player logged in by an answered login: while there is none, the call itself throws
/// <see cref="NotLoggedInException"/>, nothing is sent and neither handler ever runs. Calls in flight together may
/// be answered in any order; a call that depends on another's effect is made from that one's answer.
/// </summary>
public interface IBackend
{
    /// <summary>Logs the player of a custom identifier in; later calls act for that player.</summary>
    void LoginWithCustomId(LoginWithCustomIdRequest request, Action<LoginResult> onResult, Action<BackendError> onError);

    /// <summary>The logged-in player's account: the display name.</summary>
    void GetAccountInfo(Action<AccountInfoResult> onResult, Action<BackendError> onError);

    /// <summary>Renames the logged-in player; a name the rules refuse is an error answer.</summary>
    void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onResult, Action<BackendError> onError);

    /// <summary>A page of a statistic's leaderboard, best first.</summary>
    void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError);

    /// <summary>The logged-in player's values of the named statistics.</summary>
    void GetPlayerStatistics(PlayerStatisticsRequest request, Action<PlayerStatisticsResult> onResult, Action<BackendError> onError);

    /// <summary>
    /// Whether <see cref="StartGame"/> may hand out a game: a leaderboard server does, a backend that trusts its own
    /// machine never does, and a game need not wait for its answer.
    /// </summary>
    bool HandsOutGames { get; }

    /// <summary>A game for the logged-in player to play: its seed, and the id the backend keeps it under, if any.</summary>
    void StartGame(StartGameRequest request, Action<StartGameResult> onResult, Action<BackendError> onError);

    /// <summary>The replay a leaderboard entry names.</summary>
    void GetReplay(ReplayRequest request, Action<ReplayResult> onResult, Action<BackendError> onError);

    /// <summary>Reports the logged-in player's values; each statistic keeps the highest value reported.</summary>
    void UpdatePlayerStatistics(
        UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onResult, Action<BackendError> onError);
}
