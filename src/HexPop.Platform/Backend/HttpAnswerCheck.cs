using HexPop.Protocol;

namespace HexPop.Platform.Backend;

/// <summary>What strict reading leaves unchecked in an answer: the items of its lists, which may be null.</summary>
internal static class HttpAnswerCheck
{
    public static bool IsWhole<T>(T answer) => answer switch
    {
        LeaderboardAnswer page => page.Entries.All(entry => entry is not null),
        StatisticsAnswer values => values.Statistics.All(value => value is not null),
        _ => true,
    };
}
