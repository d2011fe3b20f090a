using Ecs;

/// <summary>The board background. The list's order is the index order.</summary>
[ContextComponents(
    typeof(BG.BG),
    typeof(BG.BGLeftButtom),
    typeof(BG.BGLeftTop),
    typeof(BG.BGRightButtom),
    typeof(BG.BGRightTop),
    typeof(BG.BgView))]
public sealed partial class BGContext;
