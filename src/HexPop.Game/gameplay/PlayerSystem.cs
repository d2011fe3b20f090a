using Ecs;

namespace HexPop;

/// <summary>Creates the unique player entity with the starting level, score, charge and their targets.</summary>
public sealed class PlayerSystem(Contexts contexts) : IInitializeSystem
{
    private const float StartingScore = 20;

    private readonly Contexts _contexts = contexts;

    public void Initialize()
    {
        _contexts.player.isPlayerPlayer = true;
        var player = _contexts.player.playerPlayerEntity!;
        player.AddGuangqia(Res.GuangQia);
        player.AddFengshu(Res.Fengshu);
        player.AddFengshuCurrent(StartingScore);
        player.AddExploreChongnengCurrent(0);
        player.AddExploreChongneng(Res.ExploreChongneng);
    }
}
