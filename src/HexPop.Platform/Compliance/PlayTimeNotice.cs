using HexPop.Platform.Overlays;

namespace HexPop.Platform.Compliance;

/// <summary>The notice that a minor's play time for the day is used up; see <see cref="QuitNotice"/>.</summary>
internal static class PlayTimeNotice
{
    public const string RootName = "CompliancePlayTimeNotice";
    public const string ConfirmButtonName = "ComplianceNoticeConfirm";
    public const string CountdownName = "ComplianceNoticeCountdown";

    public static QuitNotice Open(TimeProvider clock, TimeSpan dailyLimit, Action closed) =>
        QuitNotice.Open(
            clock,
            new QuitNotice.Names(RootName, ConfirmButtonName, CountdownName),
            new QuitNotice.Wording("今日游戏时间已用完", "根据防沉迷规定，未成年人", $"每日游戏时间不得超过 {Durations.InChinese(dailyLimit)}", "确定"),
            closed);
}
