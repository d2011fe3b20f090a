using Engine;

namespace HexPop;

/// <summary>The leaderboard: the best players' attainments and the player's own, filled by the start screen.</summary>
public sealed class PaiHangBangPanel : PanelBase
{
    internal override void Init() => FindWidget<Button>("Close").pressed += BackToStartScreen;
}
