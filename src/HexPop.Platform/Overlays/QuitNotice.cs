using Engine;
using HexPop.Platform.Compliance;

namespace HexPop.Platform.Overlays;

/// <summary>
/// A notice above everything in the window that tells why the game must end: a title, two lines, a countdown and a
/// confirm button. It closes by itself when the countdown runs out, or at once when the player confirms; either way
/// it reports its close once, and the reaction (quitting) is the caller's.
/// </summary>
public sealed class QuitNotice : Behaviour
{
    /// <summary>How long a notice stands before it closes by itself.</summary>
    public static readonly TimeSpan Countdown = TimeSpan.FromSeconds(10);

    private readonly TimeProvider _clock;
    private readonly long _openedAt;
    private readonly Action _closed;
    private readonly Text _countdown;
    private bool _finished;

    private QuitNotice(TimeProvider clock, Action closed, Text countdown)
    {
        _clock = clock;
        _closed = closed;
        _countdown = countdown;
        _openedAt = clock.GetTimestamp();
    }

    /// <summary>The names of a notice's objects, by which tests and players' tools find them.</summary>
    public sealed record Names(string Root, string Confirm, string Countdown);

    /// <summary>What a notice says.</summary>
    public sealed record Wording(string Title, string FirstLine, string SecondLine, string ConfirmLabel);

    /// <summary>Opens a notice on the frame loop's thread; <paramref name="closed"/> runs once, after it is gone.</summary>
    public static QuitNotice Open(TimeProvider clock, Names names, Wording wording, Action closed)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(wording);
        ArgumentNullException.ThrowIfNull(closed);
        var root = OverlayWidgets.Canvas(names.Root, LocalComplianceService.SortOrder, blocksTouches: true, DialogColors.Dim);
        OverlayWidgets.Panel(root, $"{names.Root}Panel", new Vector3(270f, 500f, 0f), new Vector2(480f, 460f));
        OverlayWidgets.Label(root, $"{names.Root}Title", wording.Title, new Vector3(270f, 665f, 0f), new Vector2(440f, 52f), 36f,
            DialogColors.Ink);
        OverlayWidgets.Label(root, $"{names.Root}Line1", wording.FirstLine, new Vector3(270f, 600f, 0f), new Vector2(440f, 36f), 24f,
            DialogColors.Muted);
        OverlayWidgets.Label(root, $"{names.Root}Line2", wording.SecondLine, new Vector3(270f, 565f, 0f), new Vector2(440f, 36f), 24f,
            DialogColors.Muted);
        var countdown = OverlayWidgets.Label(root, names.Countdown, string.Empty, new Vector3(270f, 495f, 0f), new Vector2(440f, 40f), 26f,
            DialogColors.Warning);
        QuitNotice? notice = null;
        OverlayWidgets.Button(root, names.Confirm, wording.ConfirmLabel, new Vector3(270f, 385f, 0f), new Vector2(320f, 76f),
            DialogColors.Action, () => notice?.Finish());
        notice = root.AddComponent(new QuitNotice(clock, closed, countdown));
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

    private void ShowRemaining(TimeSpan remaining) => _countdown.text = $"{Math.Ceiling(remaining.TotalSeconds)} 秒后游戏将退出";

    private void Finish()
    {
        if (_finished)
            return;
        _finished = true;
        SceneObject.Destroy(sceneObject);
        _closed();
    }
}
