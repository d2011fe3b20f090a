namespace HexPop.Protocol;

/// <summary>
/// The paths of the leaderboard server's calls; every call but the login, the replays and the health check needs a
/// session ticket.
/// </summary>
public static class Routes
{
    /// <summary>POST <see cref="LoginBody"/>, answers <see cref="LoginAnswer"/>.</summary>
    public const string LoginWithCustomId = "/v1/login/custom-id";

    /// <summary>GET, answers <see cref="AccountAnswer"/>.</summary>
    public const string Account = "/v1/account";

    /// <summary>PUT <see cref="DisplayNameBody"/>, answers <see cref="DisplayNameAnswer"/>.</summary>
    public const string DisplayName = "/v1/account/display-name";

    /// <summary>GET with the query <c>start</c> and <c>count</c>, answers <see cref="LeaderboardAnswer"/>.</summary>
    public const string Leaderboard = "/v1/leaderboards/{statistic}";

    /// <summary>GET with one query <c>names</c> per statistic, answers <see cref="StatisticsAnswer"/>; POST <see cref="StatisticsUpdateBody"/>, answers nothing.</summary>
    public const string Statistics = "/v1/statistics";

    /// <summary>POST <see cref="GameStartBody"/>, answers <see cref="GameStartAnswer"/>.</summary>
    public const string Games = "/v1/games";

    /// <summary>GET, with or without a ticket, answers the replay's bytes (<c>application/octet-stream</c>).</summary>
    public const string Replay = "/v1/replays/{id}";

    /// <summary>GET, answers 200 while the server and its database work.</summary>
    public const string Health = "/healthz";

    /// <summary>The path of one statistic's leaderboard.</summary>
    public static string LeaderboardOf(string statistic) => "/v1/leaderboards/" + Uri.EscapeDataString(statistic);

    /// <summary>The path of one replay.</summary>
    public static string ReplayOf(string id) => "/v1/replays/" + Uri.EscapeDataString(id);
}
