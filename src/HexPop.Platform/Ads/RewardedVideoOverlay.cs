using Engine;
using HexPop.Platform.Overlays;

namespace HexPop.Platform.Ads;

/// <summary>
/// The local network's rewarded "video": numbered bubbles rising through an evening sky above everything in the
/// window, with a countdown to the reward and a close button. Watching to the end reports a watched close; an
/// early close reports a close without reward. Either way the overlay is gone afterwards: hidden, and shown again
/// for the next video, so that a video after the first makes nothing.
/// </summary>
internal sealed class RewardedVideoOverlay : Behaviour
{
    public const string RootName = "RewardedVideoOverlay";
    public const string CloseButtonName = "AdClose";
    public const string LearnMoreButtonName = "AdLearnMore";
    public const string CountdownName = "AdCountdown";
    public const int SortOrder = 1000;

    /// <summary>
    /// The frame covers x 20 to 520 and y 170 to 870. Build also places widgets at a literal x of
    /// 270, the frame's middle, so a change of FrameLeft or FrameWidth must be carried into those
    /// literals.
    /// </summary>
    private const float FrameLeft = 20f;
    private const float FrameBottom = 170f;
    private const float FrameWidth = 500f;
    private const float FrameHeight = 700f;
    private const float ProgressY = 140f;

    private static readonly string[] SkyColors = ["#3B2A6B", "#5A3C8C", "#7E4FA6", "#B05FA8", "#E07A9A", "#F39C7E", "#F7C27A"];
    private static readonly string[] BubbleColors = ["#FA7EB4", "#F3BD4F", "#71D283", "#5DBEEF", "#ED6D3A", "#A8E64B", "#7458E6", "#BC3B36"];

    private static RewardedVideoOverlay? _kept;

    private readonly TimeProvider _clock;
    private readonly TimeSpan _length;
    private readonly Widgets _widgets;
    /// <summary>
    /// Not readonly, unlike the clock and length: Reopen swaps both handlers for those of the new
    /// show.
    /// </summary>
    private Action _clicked;
    private Action<bool> _closed;
    private long _openedAt;
    /// <summary>
    /// True from the end of a show until Reopen, and from Prepare until the first opening; while it
    /// is true, Finish does nothing.
    /// </summary>
    private bool _finished;

    // Every second's countdown line is made as the video opens, none while it plays.
    private readonly string[] _countdowns;
    /// <summary>
    /// The number the countdown label was last given. -1 equals no real remaining time, so the
    /// first Animate of a show writes the label, and later ones write it only when the second
    /// changes.
    /// </summary>
    private int _shownRemaining = -1;

    private RewardedVideoOverlay(TimeProvider clock, TimeSpan length, Action clicked, Action<bool> closed, Widgets widgets)
    {
        _clock = clock;
        _length = length;
        _clicked = clicked;
        _closed = closed;
        _widgets = widgets;
        _openedAt = clock.GetTimestamp();
        // One entry for each whole second from 0 up to the rounded-up length, indexed by the
        // seconds left: a length of 5 s gives six entries, 0 to 5, and 4.2 s gives the same six.
        _countdowns = new string[(int)Math.Ceiling(length.TotalSeconds) + 1];
        for (var seconds = 0; seconds < _countdowns.Length; seconds++)
            _countdowns[seconds] = $"{seconds} 秒后获得奖励";
    }

    /// <summary>
    /// Opens the video on the frame loop's thread. <paramref name="clicked"/> runs when the player taps the ad,
    /// <paramref name="closed"/> once at the end, with whether the video was watched to the end.
    /// </summary>
    public static void Open(TimeProvider clock, TimeSpan length, Action clicked, Action<bool> closed)
    {
        if (Kept(clock, length) is { } kept)
        {
            kept.Reopen(clicked, closed);
            return;
        }

        var overlay = Make(clock, length, clicked, closed);
        overlay.Animate(TimeSpan.Zero);
        _kept = overlay;
    }

    /// <summary>
    /// Makes the video ahead of its first opening, hidden, with the glyphs of its texts: made at the first opening,
    /// in the frames of a defeat, they made tens of kilobytes. Call it on the frame loop's thread.
    /// </summary>
    public static void Prepare(TimeProvider clock, TimeSpan length)
    {
        if (Kept(clock, length) is not null)
            return;
        var overlay = Make(clock, length, static () => { }, static _ => { });
        // Marked finished because no show is running yet; the empty handlers passed above are
        // replaced by Reopen before a show starts.
        overlay._finished = true;
        overlay.sceneObject.SetActive(false);
        foreach (var text in overlay.sceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            // The countdown label is still empty here, since Animate has not run, so its
            // characters are gathered from all the prepared lines, each character once.
            var characters = text == overlay._widgets.countdown ? new string([.. string.Concat(overlay._countdowns).Distinct()]) : text.text;
            if (characters.Length > 0)
            {
                var scale = text.sceneObject.lossyScale.y;
                TextAhead.Prepare(text, characters, scale, scale);
            }
        }
        _kept = overlay;
    }

    /// <summary>
    /// The kept overlay fits only the same clock and length, because both are fixed at construction
    /// and the countdown lines were made for that length. A destroyed overlay counts as none, so
    /// the callers build another.
    /// </summary>
    private static RewardedVideoOverlay? Kept(TimeProvider clock, TimeSpan length) =>
        _kept is { isDestroyed: false } kept && kept._clock == clock && kept._length == length ? kept : null;

    private static RewardedVideoOverlay Make(TimeProvider clock, TimeSpan length, Action clicked, Action<bool> closed)
    {
        var root = OverlayWidgets.Canvas(RootName, SortOrder, blocksTouches: true, new Color(0f, 0f, 0f, 0.88f));
        RewardedVideoOverlay? overlay = null;
        // The buttons need their handlers before the overlay exists, so the lambdas capture the
        // variable that is assigned below and do nothing while it is null. They read _clicked at
        // the press, which lets handlers swapped in by Reopen take effect without rebuilding the
        // buttons.
        var widgets = Build(root, () => overlay?._clicked(), () => overlay?.Finish(watched: false));
        overlay = root.AddComponent(new RewardedVideoOverlay(clock, length, clicked, closed, widgets));
        return overlay;
    }

    public override void Update()
    {
        var elapsed = _clock.GetElapsedTime(_openedAt);
        // Returning here keeps Animate below the full length, so the seconds left never fall under
        // 1 during Update and the index into the countdown lines stays in range.
        if (elapsed >= _length)
        {
            Finish(watched: true);
            return;
        }
        Animate(elapsed);
    }

    private static Widgets Build(SceneObject root, Action clicked, Action close)
    {
        var bandHeight = FrameHeight / SkyColors.Length;
        for (var i = 0; i < SkyColors.Length; i++)
        {
            // Bands are stacked from the top down: with seven colours each is 100 high, the first
            // centred at y 820 and the last at 220. The extra unit of height makes neighbours
            // overlap, so no seam shows.
            var y = FrameBottom + FrameHeight - ((i + 0.5f) * bandHeight);
            OverlayWidgets.Box(root, $"AdSky{i}", new Vector3(FrameLeft + (FrameWidth / 2f), y, 0f),
                new Vector2(FrameWidth, bandHeight + 1f), OverlayWidgets.Html(SkyColors[i]));
        }
        var bubbles = new List<SceneObject>(BubbleColors.Length);
        for (var i = 0; i < BubbleColors.Length; i++)
        {
            // Diameters cycle through 56, 66 and 76; Animate reads the size back to keep each
            // bubble inside the frame.
            var diameter = 56f + (10f * (i % 3));
            var bubble = OverlayWidgets.Box(root, $"AdBubble{i}", Vector3.zero, new Vector2(diameter, diameter),
                OverlayWidgets.Html(BubbleColors[i]), "UI/Disc");
            OverlayWidgets.Label(bubble.sceneObject, $"AdBubble{i}Number", ((i % 6) + 1).ToString(), Vector3.zero,
                new Vector2(diameter, diameter), diameter * 0.5f, Color.white);
            bubbles.Add(bubble.sceneObject);
        }
        var title = OverlayWidgets.Label(root, "AdTitle", "HexPop", new Vector3(270f, 760f, 0f), new Vector2(460f, 90f), 72f, Color.white)
            .sceneObject;
        OverlayWidgets.Label(root, "AdSlogan", "一指戳破泡泡 · 冲上新关卡", new Vector3(270f, 680f, 0f), new Vector2(460f, 50f), 30f,
            Color.white);
        OverlayWidgets.Button(root, LearnMoreButtonName, "了解更多", new Vector3(270f, 250f, 0f), new Vector2(260f, 70f),
            OverlayWidgets.Html("#ED6D3A"), clicked);

        OverlayWidgets.Label(root, "AdBadge", "广告", new Vector3(60f, 915f, 0f), new Vector2(80f, 40f), 24f, new Color(1f, 1f, 1f, 0.7f));
        OverlayWidgets.Button(root, CloseButtonName, "关闭", new Vector3(470f, 915f, 0f), new Vector2(110f, 56f),
            new Color(0.25f, 0.25f, 0.3f), close);

        OverlayWidgets.Box(root, "AdProgressTrack", new Vector3(270f, ProgressY, 0f), new Vector2(FrameWidth, 12f), new Color(1f, 1f, 1f, 0.25f));
        var progress = OverlayWidgets.Box(root, "AdProgress", new Vector3(FrameLeft, ProgressY, 0f), new Vector2(0f, 12f),
            OverlayWidgets.Html("#F3BD4F")).sceneObject;
        var countdown = OverlayWidgets.Label(root, CountdownName, string.Empty, new Vector3(270f, 100f, 0f), new Vector2(500f, 44f), 28f,
            Color.white);
        OverlayWidgets.Label(root, "AdHint", "提前关闭将无法获得奖励", new Vector3(270f, 58f, 0f), new Vector2(500f, 36f), 22f,
            new Color(1f, 1f, 1f, 0.6f));
        return new Widgets(countdown, progress, title, bubbles);
    }

    private void Animate(TimeSpan elapsed)
    {
        var seconds = (float)elapsed.TotalSeconds;
        // Rounded up, so a 5 s video shows 5 at the start, still 4 at 1.2 s, and 1 until the end.
        var remaining = (int)Math.Ceiling((_length - elapsed).TotalSeconds);
        if (remaining != _shownRemaining)
        {
            _shownRemaining = remaining;
            _widgets.countdown.text = _countdowns[remaining];
        }
        // The bar grows from the left edge of the frame.
        var played = FrameWidth * seconds / (float)_length.TotalSeconds;
        // The position is the bar's centre, so it moves by half the width: 2 s into 5 s the bar is
        // 200 wide and centred at x 120, leaving its left edge at 20.
        _widgets.progress.size = new Vector2(played, 12f);
        _widgets.progress.localPosition = new Vector3(FrameLeft + (played / 2f), ProgressY, 0f);
        _widgets.title.localPosition = new Vector3(270f, 760f + (12f * MathF.Sin(seconds * 2.4f)), 0f);
        for (var i = 0; i < _widgets.bubbles.Count; i++)
        {
            var bubble = _widgets.bubbles[i];
            var radius = bubble.size.y / 2f;
            var travel = FrameHeight - (2f * radius);
            // The remainder sends a bubble back to the bottom once it has covered its travel.
            // Bubble 7, 66 across, has a travel of 634 and an offset of 679, so it starts 45 up
            // and rises at 124 a second.
            var rise = ((i * 97f) + (seconds * (70f + (18f * (i % 4))))) % travel;
            var x = FrameLeft + 50f + (i * 57f) + (22f * MathF.Sin((seconds * 1.7f) + i));
            bubble.localPosition = new Vector3(x, FrameBottom + radius + rise, 0f);
        }
    }

    private void Reopen(Action clicked, Action<bool> closed)
    {
        _clicked = clicked;
        _closed = closed;
        _openedAt = _clock.GetTimestamp();
        _finished = false;
        _shownRemaining = -1;
        sceneObject.SetActive(true);
        // Drawn at time zero at once, so that the last positions of the previous show are not seen
        // before the next Update.
        Animate(TimeSpan.Zero);
    }

    private void Finish(bool watched)
    {
        if (_finished)
            return;
        // The flag is set and the overlay hidden before the handler runs, so a handler that opens
        // the next video at once would not have it hidden again. The first outcome wins: a close
        // press after the full length was reported changes nothing.
        _finished = true;
        sceneObject.SetActive(false);
        _closed(watched);
    }

    /// <summary>
    /// Holds just the widgets that Animate changes; the rest of what Build makes stays as placed.
    /// </summary>
    private sealed record Widgets(Text countdown, SceneObject progress, SceneObject title, List<SceneObject> bubbles);
}
