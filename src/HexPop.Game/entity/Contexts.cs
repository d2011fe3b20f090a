using Ecs;

/// <summary>Every context of the game, in field order; the members are generated.</summary>
[EntityContexts(
    typeof(BGContext),
    typeof(BoundsContext),
    typeof(GameContext),
    typeof(InputContext),
    typeof(PlayerContext),
    typeof(ViewContext))]
public sealed partial class Contexts;
