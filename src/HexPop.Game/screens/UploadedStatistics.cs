namespace HexPop;

/// <summary>The two statistics the game-over screen uploads, from the player as the game left it.</summary>
public static class UploadedStatistics
{
    /// <summary>The attainment: the level times the level's score target plus the level squared times the target's
    /// rise per level, wrapping like 32-bit integers.</summary>
    public static int DaoHang(PlayerEntity player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var level = player.guangqia.Value;
        return level >= 1 ? unchecked(level * (player.fengshu.Value + (level * Res.FengshuXiShu))) : 0;
    }

    /// <summary>The level reached.</summary>
    public static int GuanQia(PlayerEntity player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.guangqia.Value;
    }
}
