/*
 * Destroys the one bounds entity on teardown; without one, does nothing.
 */
using Ecs;

namespace HexPop;

public sealed class BoundsClearSystem(Contexts contexts) : ITearDownSystem
{
    private readonly Contexts _contexts = contexts;

    public void TearDown() => _contexts.bounds.boundsBoundsEntity?.Destroy();
}
