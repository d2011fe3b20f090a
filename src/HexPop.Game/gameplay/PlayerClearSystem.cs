/*
 * Destroys the player entity at teardown, if there is one.
 */
using Ecs;

namespace HexPop;

public sealed class PlayerClearSystem(Contexts contexts) : ITearDownSystem
{
    private readonly Contexts _contexts = contexts;

    public void TearDown() => _contexts.player.playerPlayerEntity?.Destroy();
}
