using Engine;
using HexPop.Platform.Overlays;

namespace HexPop.Platform.Compliance;

/// <summary>A line at the top of the window that tells a minor how much play time is left today; it takes no
/// touches and goes after a few seconds.</summary>
internal sealed class RemainingTimeToast : Behaviour
{
    public const string RootName = "ComplianceRemainingTime";

    private static readonly TimeSpan Shown = TimeSpan.FromSeconds(4);

    private readonly TimeProvider _clock;
    private readonly long _openedAt;

    private RemainingTimeToast(TimeProvider clock)
    {
        _clock = clock;
        _openedAt = clock.GetTimestamp();
    }

    public static void Open(TimeProvider clock, TimeSpan remaining)
    {
        var root = OverlayWidgets.Canvas(RootName, LocalComplianceService.SortOrder, blocksTouches: false, Color.clear);
        var box = OverlayWidgets.Box(root, "ComplianceRemainingBox", new Vector3(270f, 905f, 0f), new Vector2(520f, 56f),
            new Color(0.1f, 0.1f, 0.15f, 0.8f));
        OverlayWidgets.Label(box.sceneObject, "ComplianceRemainingText", $"未成年人模式：今日还可游戏 {Durations.InChinese(remaining)}",
            Vector3.zero, new Vector2(500f, 56f), 24f, Color.white);
        root.AddComponent(new RemainingTimeToast(clock));
    }

    public override void Update()
    {
        if (_clock.GetElapsedTime(_openedAt) >= Shown)
            SceneObject.Destroy(sceneObject);
    }
}
