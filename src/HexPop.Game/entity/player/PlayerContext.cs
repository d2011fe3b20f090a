using Ecs;

/// <summary>The unique player entity: score, charge and level. The list's order is the index order.</summary>
[ContextComponents(
    typeof(ExploreChongneng),
    typeof(ExploreChongnengCurrent),
    typeof(Fengshu),
    typeof(FengshuCurrent),
    typeof(Guangqia),
    typeof(Player.Destoryed),
    typeof(Player.Player),
    typeof(PlayerDestoryedListenerComponent))]
public sealed partial class PlayerContext;
