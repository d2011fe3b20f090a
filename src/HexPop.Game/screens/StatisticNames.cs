namespace HexPop;

/// <summary>The backend statistics the game-over screen writes and the start screen reads.</summary>
public static class StatisticNames
{
    /// <summary>The attainment, the value the leaderboard ranks by.</summary>
    public const string DaoHang = "DaoHang";

    /// <summary>The level reached, which unlocks the collection's pictures.</summary>
    public const string GuanQia = "GuanQia";
}
