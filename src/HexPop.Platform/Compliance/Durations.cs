namespace HexPop.Platform.Compliance;

/// <summary>Durations as the service's notices show them: "1 分钟", "12 分 30 秒", "45 秒".</summary>
internal static class Durations
{
    public static string InChinese(TimeSpan duration)
    {
        var seconds = (int)Math.Ceiling(Math.Max(0d, duration.TotalSeconds));
        var (minutes, rest) = Math.DivRem(seconds, 60);
        return (minutes, rest) switch
        {
            (0, _) => $"{rest} 秒",
            (_, 0) => $"{minutes} 分钟",
            _ => $"{minutes} 分 {rest} 秒",
        };
    }
}
