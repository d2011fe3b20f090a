/*
 * Shows a touch-blocking dialog over the game and calls a callback when it ends. Open builds the
 * widgets, attaches the component to their root and writes the first countdown text. From then on
 * Update compares the elapsed time with Countdown, and both its expiry and the confirm button lead
 * to Finish, which destroys the root and runs the callback.
 */
using Engine;
using HexPop.Platform.Overlays;

namespace HexPop.Platform.Compliance;

/// <summary>
/// The notice that a minor's play time for the day is used up. It counts down and then closes by itself, or closes
/// at once when the player confirms; either way it reports its close once.
/// </summary>
internal sealed class PlayTimeNotice : Behaviour
{
    public const string RootName = "CompliancePlayTimeNotice";
    public const string ConfirmButtonName = "ComplianceNoticeConfirm";
    public const string CountdownName = "ComplianceNoticeCountdown";

    /// <summary>How long the notice stands before it closes by itself.</summary>
    public static readonly TimeSpan Countdown = TimeSpan.FromSeconds(10);

    private readonly TimeProvider _clock;
    /// <summary>
    /// A timestamp of _clock, meaningful only to that clock's GetElapsedTime; it is not a date.
    /// </summary>
    private readonly long _openedAt;
    private readonly Action _closed;
    private readonly Text _countdown;
    private bool _finished;

    private PlayTimeNotice(TimeProvider clock, Action closed, Text countdown)
    {
        _clock = clock;
        _closed = closed;
        _countdown = countdown;
        _openedAt = clock.GetTimestamp();
    }

    public static PlayTimeNotice Open(TimeProvider clock, TimeSpan dailyLimit, Action closed)
    {
        // The canvas is kept across scenes, so a scene change does not remove the notice; Finish
        // has to.
        var root = OverlayWidgets.Canvas(RootName, LocalComplianceService.SortOrder, blocksTouches: true, DialogColors.Dim);
        OverlayWidgets.Panel(root, "ComplianceNoticePanel", new Vector3(270f, 500f, 0f), new Vector2(480f, 460f));
        OverlayWidgets.Label(root, "ComplianceNoticeTitle", "今日游戏时间已用完", new Vector3(270f, 665f, 0f), new Vector2(440f, 52f), 36f,
            DialogColors.Ink);
        OverlayWidgets.Label(root, "ComplianceNoticeLine1", "根据防沉迷规定，未成年人", new Vector3(270f, 600f, 0f), new Vector2(440f, 36f), 24f,
            DialogColors.Muted);
        OverlayWidgets.Label(root, "ComplianceNoticeLine2", $"每日游戏时间不得超过 {Durations.InChinese(dailyLimit)}",
            new Vector3(270f, 565f, 0f), new Vector2(440f, 36f), 24f, DialogColors.Muted);
        var countdown = OverlayWidgets.Label(root, CountdownName, string.Empty, new Vector3(270f, 495f, 0f), new Vector2(440f, 40f), 26f,
            DialogColors.Warning);
        // The button is built before the component exists, so its handler captures this variable
        // and sees the later assignment; until then a press does nothing.
        PlayTimeNotice? notice = null;
        OverlayWidgets.Button(root, ConfirmButtonName, "确定", new Vector3(270f, 385f, 0f), new Vector2(320f, 76f), DialogColors.Action,
            () => notice?.Finish());
        notice = root.AddComponent(new PlayTimeNotice(clock, closed, countdown));
        notice.ShowRemaining(Countdown);
        return notice;
    }

    public override void Update()
    {
        var remaining = Countdown - _clock.GetElapsedTime(_openedAt);
        if (remaining <= TimeSpan.Zero)
            Finish();
        else
            ShowRemaining(remaining);
    }

    /// <summary>
    /// Rounds up, so 9.2 seconds left shows 10 and 0.3 shows 1; Update passes only positive times,
    /// so 0 is not shown.
    /// </summary>
    private void ShowRemaining(TimeSpan remaining) => _countdown.text = $"{Math.Ceiling(remaining.TotalSeconds)} 秒后游戏将退出";

    private void Finish()
    {
        if (_finished)
            return;
        // Set before the callback runs, so a second press, a later Update or a re-entrant call
        // returns early.
        _finished = true;
        SceneObject.Destroy(sceneObject);
        _closed();
    }
}
