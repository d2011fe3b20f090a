/*
 * Destroys the unique background entity on teardown, if one exists.
 */
using Ecs;

namespace HexPop;

public sealed class BGClearSystem(Contexts contexts) : ITearDownSystem
{
    private readonly Contexts _contexts = contexts;

    public void TearDown() => _contexts.bG.bGBGEntity?.Destroy();
}
